using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>A throw-away folder for one test's preference file, and the log its stores write to.</summary>
public sealed class TempPreferenceFolder : IDisposable
{
    public TempPreferenceFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", "prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        FilePath = Path.Combine(Folder, "preferences.db");
    }

    public string Folder { get; }

    public string FilePath { get; }

    public PlatformLog Log { get; } = new(null, writeToConsole: false);

    /// <summary>Files in the folder whose name marks them as moved aside.</summary>
    public string[] AsideFiles => Directory.GetFiles(Folder, "preferences.db.damaged-*");

    public PreferenceStore Open(int lockWaitSeconds = PreferenceStore.DefaultLockWaitSeconds) =>
        PreferenceStore.Open(FilePath, Log, lockWaitSeconds);

    public IEnumerable<LogMessage> Errors => Log.Lines.Where(l => l.Kind == LogKind.Error);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of the folder; the temp folder is cleaned up eventually.
        }
    }
}
