namespace Kerbside.Engine.Preferences;

/// <summary>
/// Reads the entries of a preference file that SQLite cannot open for writing (an immutable file, a folder where
/// nothing can be created, a directory standing where the write-ahead log goes): the file and its write-ahead log
/// are copied to a private temporary folder and read there with every check of a normal open, so committed
/// values still in the log are read too. The original files are only read.
/// </summary>
internal static class UnwritableFileReader
{
    /// <summary>
    /// The valid entries of the file, or null when there is no file to read; throws what the copy or the read
    /// throws (the file may also turn out damaged: <see cref="PreferenceFileDamagedException"/>).
    /// </summary>
    public static Dictionary<string, PreferenceValue>? Read(string path, int lockWaitSeconds, out IReadOnlyList<string> dropped)
    {
        dropped = [];
        if (!File.Exists(path))
        {
            return null;
        }

        string folder = Directory.CreateTempSubdirectory("kerbside-prefs-read-").FullName;
        try
        {
            string copy = Path.Combine(folder, Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            try
            {
                using var database = PreferenceDatabase.Open(copy, lockWaitSeconds, out var entries);
                return entries;
            }
            catch (PreferenceFileDamagedException e) when (e.Readable.Count > 0 || e.Dropped.Count > 0)
            {
                // Rows that do not fit or an unexpected schema: the valid entries still serve for this run.
                dropped = e.Dropped;
                return e.Readable;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary copy left behind holds nothing that is not in the original.
            }
        }
    }
}
