using System.Diagnostics;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// Makes a preference file readable but not writable in ways that stop root too: a directory where the write-ahead
/// log goes, or the file or its folder made immutable (chattr +i; the test is skipped where that is not allowed).
/// Disposing undoes it.
/// </summary>
public sealed class UnwritableStore : IDisposable
{
    private readonly Action _undo;
    private bool _undone;

    private UnwritableStore(Action undo) => _undo = undo;

    public static UnwritableStore Make(string fixture, string folder, string storePath)
    {
        switch (fixture)
        {
            case "a directory where the write-ahead log goes":
                Directory.CreateDirectory(storePath + "-wal");
                return new UnwritableStore(() => Directory.Delete(storePath + "-wal"));
            case "an immutable file":
            case "an immutable folder":
                string target = fixture == "an immutable file" ? storePath : folder;
                Skip.IfNot(Chattr("+i", target), "this machine does not let the tests make a file immutable (chattr +i)");
                return new UnwritableStore(() => Assert.True(Chattr("-i", target), "chattr -i failed"));
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture));
        }
    }

    public void Dispose()
    {
        if (!_undone)
        {
            _undone = true;
            _undo();
        }
    }

    private static bool Chattr(string change, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}
