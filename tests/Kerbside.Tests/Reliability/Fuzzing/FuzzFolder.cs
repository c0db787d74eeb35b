namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// A throw-away data folder for fuzz cases that write preferences. It lives in /dev/shm when this machine has one
/// (memory, where a sync costs nothing), so a case costs the code's time and not the disk's; elsewhere in temp.
/// </summary>
public sealed class FuzzFolder : IDisposable
{
    /// <summary>True when the folders are made in memory.</summary>
    public static bool InMemory => Directory.Exists("/dev/shm");

    public FuzzFolder()
    {
        string root = InMemory ? "/dev/shm" : System.IO.Path.GetTempPath();
        Folder = System.IO.Path.Combine(root, "kerbside-tests", "fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }
}
