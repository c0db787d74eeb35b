using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kerbside.WindowTests;

/// <summary>
/// An X display for a test: the session's own when DISPLAY is set, else a private Xvfb, stopped again on dispose.
/// A private server picks its own free display number (-displayfd), so it cannot collide with another Xvfb started
/// at the same time by another test run or program.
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

    /// <summary>False once a private server has ended (the session's display is taken to stay).</summary>
    public bool IsUp => _server == null || !_server.HasExited;

    /// <summary>A display, or null with the reason none could be had. A private server is started with -noreset.</summary>
    public static XvfbDisplay? Acquire(out string reason)
    {
        reason = "";
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new XvfbDisplay(existing, null);
        }

        return StartPrivate(out reason, "-noreset");
    }

    /// <summary>A private Xvfb, whatever DISPLAY says, with <paramref name="serverOptions"/> added; null with the reason when it cannot start.</summary>
    public static XvfbDisplay? StartPrivate(out string reason, params string[] serverOptions)
    {
        reason = "";
        string? xvfb = Tools.Find("Xvfb");
        if (xvfb == null)
        {
            reason = "DISPLAY is not set and no Xvfb binary is on PATH (apt-get install xvfb)";
            return null;
        }

        // With -displayfd and no display number the server takes the first free one and writes it to standard
        // output once it takes connections.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string option in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", .. serverOptions])
        {
            start.ArgumentList.Add(option);
        }

        var server = Process.Start(start)!;
        var number = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        server.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                number.TrySetResult(n);
            }
        };
        server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                errors.Enqueue(e.Data);
            }
        };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();

        var deadline = DateTime.UtcNow + StartTimeout;
        while (!number.Task.IsCompleted && !server.HasExited && DateTime.UtcNow < deadline)
        {
            number.Task.Wait(50);
        }

        if (number.Task.IsCompleted && !server.HasExited)
        {
            return new XvfbDisplay($":{number.Task.Result.ToString(CultureInfo.InvariantCulture)}", server);
        }

        Stop(server);
        reason = $"Xvfb did not start: {string.Join(" | ", errors.TakeLast(3))}";
        return null;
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
