namespace Kerbside.LevelLab.Proof;

/// <summary>
/// A resources folder for one worker: the game's own resources (linked, not copied) with a levels folder of its
/// own, where the level under trial is written as the first level. Each write gets a write time of its own, so the
/// game's parsed-level cache reads the new file every time.
/// </summary>
public sealed class LabResources : IDisposable
{
    private static long written;

    private LabResources(string folder) => Folder = folder;

    /// <summary>The folder a host loads resources from.</summary>
    public string Folder { get; }

    /// <summary>The game's resources, found beside the laboratory's program.</summary>
    public static string GameResources => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Makes a fresh folder under the system's temporary folder.</summary>
    public static LabResources Create()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-lab", $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        foreach (string entry in Directory.EnumerateFileSystemEntries(GameResources))
        {
            string name = Path.GetFileName(entry);
            if (name == "levels")
            {
                continue;
            }

            string link = Path.Combine(folder, name);
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(link, entry);
            }
            else
            {
                File.CreateSymbolicLink(link, entry);
            }
        }

        return new LabResources(folder);
    }

    /// <summary>Writes <paramref name="json"/> as the only level.</summary>
    public void WriteLevel(string json)
    {
        string path = Path.Combine(Folder, "levels", "level-01.json");
        File.WriteAllText(path, json);
        long n = Interlocked.Increment(ref written);
        File.SetLastWriteTimeUtc(path, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(n));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }
}
