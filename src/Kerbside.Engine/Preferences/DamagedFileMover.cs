using System.Globalization;

namespace Kerbside.Engine.Preferences;

/// <summary>
/// Moves a damaged preference file, and the SQLite files that belong with it, out of the way under a new name
/// next to it. Nothing is deleted and no existing file is ever replaced.
/// </summary>
internal static class DamagedFileMover
{
    /// <summary>
    /// Files SQLite keeps beside a database. They go with it: a write-ahead log or hot journal left behind
    /// would be replayed into the fresh file that takes the old one's name.
    /// </summary>
    private static readonly string[] CompanionSuffixes = { "-wal", "-journal", "-shm" };

    private const int MaxNameAttempts = 1000;

    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;path&gt;.damaged-&lt;UTC time&gt;" (with "-2", "-3", ... when that
    /// name is taken) and its companions to the same name plus their suffix; whichever of them exist are moved.
    /// Returns the new name of the file. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when something cannot be moved; the caller must then not
    /// create a new file at <paramref name="path"/>.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string[] suffixes = ["", .. CompanionSuffixes];
        string[] present = suffixes.Where(suffix => File.Exists(path + suffix)).ToArray();
        for (int attempt = 1; attempt <= MaxNameAttempts; attempt++)
        {
            string aside = attempt == 1 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{attempt}";
            if (suffixes.Any(suffix => File.Exists(aside + suffix)))
            {
                continue;
            }

            if (present.Length > 0 && !TryMove(path + present[0], aside + present[0]))
            {
                continue; // the name was taken between the check and the move
            }

            foreach (string suffix in present.Skip(1))
            {
                File.Move(path + suffix, aside + suffix, overwrite: false);
            }

            return aside;
        }

        throw new IOException($"no free name to move {path} aside after {MaxNameAttempts} attempts");
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(to))
        {
            return false;
        }
    }
}
