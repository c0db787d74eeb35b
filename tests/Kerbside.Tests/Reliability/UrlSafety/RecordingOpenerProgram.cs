namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>
/// A stand-in for the desktop's opener program: a script that records the arguments of each start (one record
/// per start, arguments NUL-separated) and exits. It shows exactly what a started opener would have been given.
/// </summary>
public sealed class RecordingOpenerProgram : IDisposable
{
    // Only a guard against a start that never happens; nothing depends on how fast the script runs.
    private static readonly TimeSpan RecordWait = TimeSpan.FromSeconds(20);

    public RecordingOpenerProgram()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", "opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Command = Path.Combine(Folder, "opener");
        File.WriteAllText(Command, "#!/bin/sh\nprintf '%s\\0' \"$@\" > \"$0.tmp.$$\" && mv \"$0.tmp.$$\" \"$0.args.$$\"\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Command, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public string Folder { get; }

    public string Command { get; }

    /// <summary>Waits for the first start's record and returns its arguments.</summary>
    public string[] WaitForArguments()
    {
        var deadline = DateTime.UtcNow + RecordWait;
        while (DateTime.UtcNow < deadline)
        {
            if (Directory.GetFiles(Folder, "opener.args.*").FirstOrDefault() is { } record)
            {
                string text = File.ReadAllText(record);
                return text.Length == 0 ? [] : text[..^1].Split('\0');
            }

            Thread.Sleep(10);
        }

        throw new Xunit.Sdk.XunitException("the opener program was never started");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
