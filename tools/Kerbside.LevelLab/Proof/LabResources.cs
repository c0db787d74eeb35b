namespace Kerbside.LevelLab.Proof;

/// <summary>
/// A resources folder for one worker: the game's own resources (linked, not copied) with a levels folder of its
/// own, where the level under trial is written as the second level. Each write gets a write time of its own, so the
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

    /// <summary>
    /// Makes a fresh folder under the system's temporary folder; its levels are those of <paramref name="levelsFolder"/>
    /// (linked) when given, else its own, written one at a time by <see cref="WriteLevel"/>.
    /// </summary>
    public static LabResources Create(string? levelsFolder = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-lab", $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        if (levelsFolder == null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
        }
        else
        {
            Directory.CreateSymbolicLink(Path.Combine(folder, "levels"), Path.GetFullPath(levelsFolder));
        }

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

    /// <summary>
    /// Writes <paramref name="json"/> as the second level, after a copy of the game's first. The first level shows the
    /// tutorial, and while its hint shows the camera frames the lot differently, so a level under trial never stands
    /// first: it is played as the shipped levels after the first are.
    /// </summary>
    public void WriteLevel(string json)
    {
        string first = Path.Combine(Folder, "levels", "level-01.json");
        if (!File.Exists(first))
        {
            File.Copy(Path.Combine(GameResources, "levels", "level-01.json"), first);
        }

        string path = Path.Combine(Folder, "levels", "level-02.json");
        File.WriteAllText(path, json);
        long n = Interlocked.Increment(ref written);
        File.SetLastWriteTimeUtc(path, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(n));
    }

    /// <summary>Level index at which <see cref="WriteLevel"/> puts the level.</summary>
    public const int TrialIndex = 1;

    public void Dispose()
    {
        try
        {
            // A linked levels folder is unlinked, never emptied.
            string levels = Path.Combine(Folder, "levels");
            if (new DirectoryInfo(levels).LinkTarget != null)
            {
                Directory.Delete(levels);
            }

            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }
}
