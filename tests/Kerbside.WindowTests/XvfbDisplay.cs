using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbside.WindowTests;

/// <summary>
/// An X display for the test: the session's own when DISPLAY is set, else a private Xvfb on the first free
/// display number from :90 to :99, stopped again on dispose.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? _server;

    private XvfbDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value, e.g. ":93".</summary>
    public string Name { get; }

    /// <summary>A display, or null with the reason none could be had.</summary>
    public static XvfbDisplay? Acquire(out string reason)
    {
        reason = "";
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new XvfbDisplay(existing, null);
        }

        string? xvfb = Tools.Find("Xvfb");
        if (xvfb == null)
        {
            reason = "DISPLAY is not set and no Xvfb binary is on PATH (apt-get install xvfb)";
            return null;
        }

        for (int number = 90; number <= 99; number++)
        {
            if (IsTaken(number))
            {
                continue;
            }

            // With -displayfd the server writes its display number to standard output once it takes connections.
            var server = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-displayfd", "1" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            server.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    ready.TrySetResult();
                }
            };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();

            var deadline = DateTime.UtcNow + StartTimeout;
            while (!ready.Task.IsCompleted && !server.HasExited && DateTime.UtcNow < deadline)
            {
                ready.Task.Wait(50);
            }

            if (ready.Task.IsCompleted && !server.HasExited)
            {
                return new XvfbDisplay($":{number}", server);
            }

            Stop(server);
        }

        reason = "Xvfb could not start on any display from :90 to :99";
        return null;
    }

    /// <summary>True while a live server holds the display's lock file (a lock left by a dead one does not count).</summary>
    private static bool IsTaken(int number)
    {
        try
        {
            string owner = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            return int.TryParse(owner, out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Asks the server to end (so it removes its lock and socket), and kills it only if it will not.</summary>
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                _ = SendSignal(server.Id, Terminate);
                if (!server.WaitForExit(5000))
                {
                    server.Kill();
                    server.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }

    private const int Terminate = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        if (_server != null)
        {
            Stop(_server);
        }
    }
}
