using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbside.Backend.Tests.Hosting;

/// <summary>
/// The backend's own program run alone in a child process (the built Kerbside.Backend.dll beside the tests), with the
/// arguments and environment a test gives; its output lines are collected as they come. Dispose kills it if it runs.
/// </summary>
public sealed class BackendProcess : IDisposable
{
    private const int SigTerm = 15;

    // What a child could pick up from the machine that runs the tests and that would move or reconfigure it.
    private static readonly string[] InheritedPrefixes = { "ASPNETCORE_", "DOTNET_URLS", "URLS", "Kestrel__", "Backend__", "Logging__", "ConnectionStrings__" };

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _lineArrived = new(0);

    private BackendProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add("out: ", e.Data);
        _process.ErrorDataReceived += (_, e) => Add("err: ", e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line so far, "out: " or "err: " in front.</summary>
    public IReadOnlyList<string> Lines => _lines.ToList();

    /// <summary>Starts the backend with <paramref name="args"/> and the extra environment variables.</summary>
    public static BackendProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        StartIn(AppContext.BaseDirectory, AppContext.BaseDirectory, args, environment);

    /// <summary>
    /// Copies the backend's program files into <paramref name="folder"/> (which becomes its own folder, where it reads
    /// appsettings.json), writes <paramref name="appSettings"/> there as that file, and starts the copy with the
    /// temporary folder as its working folder; the native libraries of other systems are left behind.
    /// </summary>
    public static BackendProcess StartCopy(string folder, IEnumerable<string> args, string appSettings)
    {
        string source = AppContext.BaseDirectory;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            string[] parts = relative.Split(Path.DirectorySeparatorChar);
            if (parts[0] == "runtimes" && parts.Length > 1 && !parts[1].StartsWith("linux", StringComparison.Ordinal) && parts[1] != "unix")
            {
                continue;
            }

            string target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.WriteAllText(Path.Combine(folder, "appsettings.json"), appSettings);
        return StartIn(folder, Path.GetTempPath(), args, null);
    }

    private static BackendProcess StartIn(string baseDirectory, string workingDirectory, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        string dotnet = Environment.ProcessPath is string path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        info.ArgumentList.Add(Path.Combine(baseDirectory, "Kerbside.Backend.dll"));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (string name in info.Environment.Keys.Where(k => InheritedPrefixes.Any(p => k.StartsWith(p, StringComparison.OrdinalIgnoreCase))).ToList())
        {
            info.Environment.Remove(name);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        return new BackendProcess(Process.Start(info) ?? throw new InvalidOperationException("the backend process did not start"));
    }

    /// <summary>The first line that <paramref name="matches"/>, waiting for it (null when the process ended or 30 s passed without it).</summary>
    public async Task<string?> WaitForLineAsync(Func<string, bool> matches)
    {
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (true)
        {
            if (_lines.FirstOrDefault(matches) is string line)
            {
                return line;
            }

            if (_process.HasExited)
            {
                // Output can trail the exit: the reader threads finish once the pipes are drained.
                _process.WaitForExit();
                return _lines.FirstOrDefault(matches);
            }

            try
            {
                await _lineArrived.WaitAsync(TimeSpan.FromMilliseconds(200), giveUp.Token);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
        }
    }

    /// <summary>The exit code, waiting up to 30 s for the end; null when it still runs.</summary>
    public async Task<int?> ExitCodeAsync()
    {
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await _process.WaitForExitAsync(giveUp.Token);
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the process to stop, as a service manager does (SIGTERM).</summary>
    public void Terminate()
    {
        if (kill(_process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException("SIGTERM could not be sent");
        }
    }

    /// <summary>Ends the process at once (SIGKILL), as a crash or an out-of-memory kill does: no drain.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
        _lineArrived.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private void Add(string stream, string? line)
    {
        if (line != null)
        {
            _lines.Enqueue(stream + line);
            _lineArrived.Release();
        }
    }
}
