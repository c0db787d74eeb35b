using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kerbside.Bench.Figures;

/// <summary>The backend run alone in its own process (as a deployed instance is), on a free loopback port.</summary>
public sealed partial class BackendChild : IDisposable
{
    private readonly Process _process;

    private BackendChild(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string BaseUrl { get; }

    /// <summary>Starts an instance on the database <paramref name="connectionString"/>; returns once it listens.</summary>
    public static BackendChild Start(string connectionString, string dataFolder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Kerbside.Backend.dll"), "--urls", "http://127.0.0.1:0", "--data", dataFolder, "--ConnectionStrings:Backend", connectionString, "--Logging:LogLevel:Default", "Warning", "--Logging:LogLevel:Kerbside.Backend", "Warning" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("the backend did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is string line)
        {
            if (Listening().Match(line) is { Success: true } match)
            {
                // Keep reading its output so that it never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return new BackendChild(process, match.Groups[1].Value);
            }
        }

        throw new InvalidOperationException("the backend ended before it listened");
    }

    /// <summary>Ends the process at once (SIGKILL): no drain, no goodbye.</summary>
    public void Kill() => _process.Kill();

    /// <summary>Stops it the way an orchestrator does (SIGTERM) and waits for it.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Process.Start("kill", "-TERM " + _process.Id)?.WaitForExit();
            _process.WaitForExit(30_000);
        }

        _process.Dispose();
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:[0-9]+)")]
    private static partial Regex Listening();
}
