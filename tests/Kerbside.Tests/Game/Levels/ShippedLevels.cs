using Kerbside.Engine.Logging;
using Kerbside.Engine.Resources;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>The level files shipped with the game, read from the test's output folder.</summary>
public static class ShippedLevels
{
    private static readonly Lazy<IReadOnlyList<LevelFile>> Loaded = new(() =>
    {
        var log = new PlatformLog(writeToConsole: false);
        return LevelCatalog.Load(new ResourceStore(ResourcesFolder, log), log);
    });

    /// <summary>The resources folder the game reads at run time.</summary>
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Every shipped level in order.</summary>
    public static IReadOnlyList<LevelFile> All => Loaded.Value;

    /// <summary>Number of level files in the folder (whether or not they load).</summary>
    public static int FileCount => Directory.GetFiles(Path.Combine(ResourcesFolder, "levels"), "level-*.json").Length;

    /// <summary>Level indices as test cases.</summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < FileCount; i++)
        {
            data.Add(i);
        }

        return data;
    }

    /// <summary>
    /// The levels the default test run replays: the first 22 (the hand-made ones), every eighth after them and the
    /// last, so that each stretch of the ramp is played; the long run plays them all.
    /// </summary>
    public static TheoryData<int> Sample()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < FileCount; i++)
        {
            if (i < 22 || i % 8 == 0 || i == FileCount - 1)
            {
                data.Add(i);
            }
        }

        return data;
    }
}
