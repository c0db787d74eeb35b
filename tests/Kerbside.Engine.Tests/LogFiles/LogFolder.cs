namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>A throw-away folder for one test's log files.</summary>
public sealed class LogFolder : IDisposable
{
    public LogFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", "log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string LogPath => Path.Combine(Folder, "kerbside.log");

    /// <summary>Makes the log file a link to /dev/full, where every write fails with "No space left on device".</summary>
    public void FillDisk() => File.CreateSymbolicLink(LogPath, "/dev/full");

    /// <summary>The lines of a log file, read while the log may still hold it open.</summary>
    public static string[] ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
