using Kerbside.Engine.Logging;
using Kerbside.Engine.Resources;
using Kerbside.Game.Levels;

namespace Kerbside.LevelLab;

/// <summary>The level files of a levels folder, read the way the game reads them.</summary>
public static class ShippedSet
{
    /// <summary>Every level of <paramref name="levelsFolder"/> in order (the list ends where the game's ends).</summary>
    public static IReadOnlyList<LevelFile> Load(string levelsFolder)
    {
        var log = new PlatformLog(writeToConsole: false);
        string resources = Path.GetDirectoryName(Path.GetFullPath(levelsFolder).TrimEnd(Path.DirectorySeparatorChar))!;
        var levels = LevelCatalog.Load(new ResourceStore(resources, log), log);
        foreach (var line in log.Lines.Where(l => l.Text.Contains("Levels", StringComparison.Ordinal)))
        {
            Console.Error.WriteLine(line.Text);
        }

        return levels;
    }
}
