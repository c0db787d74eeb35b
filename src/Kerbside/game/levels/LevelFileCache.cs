using System.Collections.Concurrent;

namespace Kerbside.Game.Levels;

/// <summary>
/// Parsed level files kept for the process: every host of a run (the level tests and the replay make one per level)
/// would otherwise read and parse the same files again. An entry is used only while its file still has the size and
/// write time it was parsed at, so an edited file is read again. Level files are immutable records, so hosts can
/// share them. Failures are never kept: a file that cannot be read or parsed is tried (and logged) every time.
/// </summary>
internal static class LevelFileCache
{
    private static readonly ConcurrentDictionary<string, Entry> Parsed = new(StringComparer.Ordinal);

    /// <summary>The level parsed from <paramref name="path"/> earlier in this process, if the file is unchanged.</summary>
    public static bool TryGet(string path, out LevelFile level)
    {
        if (Parsed.TryGetValue(path, out var entry) && entry.Stamp == FileStamp.Of(path))
        {
            level = entry.Level;
            return true;
        }

        level = null!;
        return false;
    }

    /// <summary>Keeps <paramref name="level"/>, read from <paramref name="path"/> with the stamp taken before reading.</summary>
    public static void Add(string path, FileStamp stamp, LevelFile level) => Parsed[path] = new Entry(stamp, level);

    private readonly record struct Entry(FileStamp Stamp, LevelFile Level);
}
