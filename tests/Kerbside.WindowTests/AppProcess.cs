using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kerbside.WindowTests;

/// <summary>The app started as its own process on a display, its console lines collected as they come.</summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Names a published game to run instead of <c>dotnet</c> with the game's built assembly: CI sets it to the natively
    /// compiled executable, so the tests that start the game run once against the build that ships. Other programs
    /// (the development tools) still run from their built assemblies.
    /// </summary>
    public const string AppVariable = "KERBSIDE_TEST_APP";

    public AppProcess(string appDll, IEnumerable<string> arguments, string display)
    {
        string? published = Environment.GetEnvironmentVariable(AppVariable);
        bool native = !string.IsNullOrEmpty(published) && Path.GetFileName(appDll) == "Kerbside.dll";
        if (native && !File.Exists(published))
        {
            throw new FileNotFoundException($"{AppVariable} names no file", published);
        }

        string app = native ? Path.GetFullPath(published!) : appDll;
        var start = new ProcessStartInfo(native ? app : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        if (!native)
        {
            start.ArgumentList.Add(appDll);
        }

        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>True once the app has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>Every console line so far (standard output and error).</summary>
    public IReadOnlyList<string> Lines => _lines.ToArray();

    public string Transcript => string.Join('\n', _lines);

    /// <summary>The first line containing <paramref name="text"/>, waiting up to <paramref name="timeout"/>; null if none came.</summary>
    public string? WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            string? line = _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line != null || DateTime.UtcNow > deadline || _process.HasExited)
            {
                return line ?? _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>The exit code once the app ended by itself, or null when it was still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return null;
        }

        // Drains the asynchronous readers.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Collect(string? line)
    {
        if (line != null)
        {
            _lines.Enqueue(line);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own.
        }

        _process.Dispose();
    }
}
