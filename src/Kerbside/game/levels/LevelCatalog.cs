using System.Globalization;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Resources;

namespace Kerbside.Game.Levels;

/// <summary>
/// The game's levels, read from the resources "levels/level-01", "levels/level-02" and on. The list ends at the
/// first number that has no file. A file that cannot be read also ends the list there (with an error in the log),
/// so the levels before it keep their numbers and the player meets the coming-soon panel instead of a broken level.
/// </summary>
public static class LevelCatalog
{
    /// <summary>Most levels looked for.</summary>
    public const int MaxLevels = 999;

    /// <summary>Resource name of level index <paramref name="index"/> (0-based).</summary>
    public static string ResourceName(int index) =>
        "levels/level-" + (index + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Reads every level in order; see the class summary for how the list ends.</summary>
    public static IReadOnlyList<LevelFile> Load(ResourceStore resources, PlatformLog log)
    {
        var levels = new List<LevelFile>();
        for (int i = 0; i < MaxLevels; i++)
        {
            string name = ResourceName(i);
            if (!resources.Exists(name))
            {
                break;
            }

            // Unchanged files parsed by an earlier host of this process are taken as they are.
            string? path = resources.Path(name);
            if (path != null && LevelFileCache.TryGet(path, out var known))
            {
                levels.Add(known);
                continue;
            }

            var stamp = path == null ? default : FileStamp.Of(path);
            string? text = resources.LoadText(name);
            if (text == null)
            {
                log.Error("Levels", $"{name} cannot be read; the levels end before it");
                break;
            }

            try
            {
                var level = LevelLoader.Parse(text, name);
                if (path != null && stamp != default && IsText(path))
                {
                    LevelFileCache.Add(path, stamp, level);
                }

                levels.Add(level);
            }
            catch (LevelFormatException e)
            {
                log.Error("Levels", e.Message + "; the levels end before it");
                break;
            }
        }

        if (levels.Count == 0)
        {
            log.Warning("Levels", "no level files found; the game shows the coming-soon panel");
        }

        return levels;
    }

    // The cache is keyed by the resolved file; only a file the text loader would read is kept.
    private static bool IsText(string path) =>
        System.IO.Path.GetExtension(path) is ".json" or ".txt" or ".cfg" or "";
}
