/*
 * Writes a handful of level files into a temporary folder and loads them through LevelCatalog with
 * a real ResourceStore. A missing file and an unreadable one both end the list, but only the
 * unreadable one is logged as an error. Each test instance has its own folder and log, created
 * before the test and removed by Dispose.
 */
using Kerbside.Engine.Logging;
using Kerbside.Engine.Resources;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>The level list: files in number order, ending at the first gap or at the first file that cannot be read.</summary>
public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// The random name keeps test instances that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));
    private readonly PlatformLog _log = new(writeToConsole: false);

    public LevelCatalogTests() => Directory.CreateDirectory(Path.Combine(_folder, "levels"));

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "good", "good", "good" }, 3, false)]
    [InlineData(new[] { "good", "broken", "good" }, 1, true)]
    [InlineData(new[] { "good", null, "good" }, 1, false)]
    [InlineData(new[] { "broken", "good" }, 0, true)]
    public void Levels_are_read_in_order_up_to_a_gap_or_a_broken_file(string?[] files, int expected, bool errorLogged)
    {
        // A null entry writes no file, which leaves a gap at that number.
        for (int i = 0; i < files.Length; i++)
        {
            if (files[i] != null)
            {
                // Each good file gets its own title, so the titles show which files were read. The
                // broken text is valid JSON with a number where the list of cars belongs.
                string text = files[i] == "good" ? LevelLoaderTests.Good.Replace("\"Test\"", $"\"Level {i + 1}\"") : "{ \"cars\": 3 }";
                File.WriteAllText(Path.Combine(_folder, "levels", $"level-{i + 1:00}.json"), text);
            }
        }

        var levels = LevelCatalog.Load(new ResourceStore(_folder, _log), _log);

        Assert.Equal(expected, levels.Count);
        // With one level expected, "Level 1" must be the sole title: the good third file is not
        // picked up after a gap or a broken second file.
        Assert.Equal(Enumerable.Range(1, expected).Select(n => $"Level {n}"), levels.Select(l => l.Title));
        Assert.Equal(errorLogged, _log.Lines.Any(l => l.Kind == LogKind.Error && l.Text.Contains("the levels end before it", StringComparison.Ordinal)));
    }

    [Fact]
    public void Resource_names_count_from_one_with_two_digits()
    {
        // The argument is a zero-based index; two digits are a minimum, so index 99 gives three.
        Assert.Equal("levels/level-01", LevelCatalog.ResourceName(0));
        Assert.Equal("levels/level-20", LevelCatalog.ResourceName(19));
        Assert.Equal("levels/level-100", LevelCatalog.ResourceName(99));
    }
}
