using System.Collections.Concurrent;
using System.Diagnostics;
using Kerbside.CrashChild.Protocol;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// Kerbside.CrashChild run as a separate process (copied to crashchild/ by the test build). Complete protocol
/// lines are kept in order as they arrive; <see cref="KillWhen"/> kills the child with SIGKILL from the reading
/// thread the moment a line matches, so the kill lands right behind what the child was printing.
/// </summary>
public sealed class CrashChildProcess : IDisposable
{
    // Only a guard against a hung child; nothing depends on how fast it answers.
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly BlockingCollection<string[]> _incoming = new();
    private readonly List<string[]> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly object _killLock = new();
    private Func<string[], bool>? _killWhen;
    private bool _killed;

    private CrashChildProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                _incoming.CompleteAdding();
                return;
            }

            // A line the kill cut short has no end mark: it was never fully said.
            if (ProtocolText.Fields(e.Data) is { } fields)
            {
                lock (_killLock)
                {
                    _lines.Add(fields);
                    if (_killWhen?.Invoke(fields) == true)
                    {
                        KillNow();
                    }
                }

                _incoming.Add(fields);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                _errors.Enqueue(e.Data);
                while (_errors.Count > 200 && _errors.TryDequeue(out string? _))
                {
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every complete line so far (fields, verb first), in order.</summary>
    public IReadOnlyList<string[]> Lines
    {
        get
        {
            lock (_killLock)
            {
                return _lines.ToList();
            }
        }
    }

    /// <summary>The last lines the child wrote to stderr (its log), for failure messages.</summary>
    public string ErrorTail => string.Join(" | ", _errors.TakeLast(15));

    public bool HasExited => _process.HasExited;

    public static CrashChildProcess Start(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "crashchild", "Kerbside.CrashChild.dll");
        Assert.True(File.Exists(dll), $"the crash child was not copied next to the tests: {dll}");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return new CrashChildProcess(Process.Start(info)!);
    }

    /// <summary>From now on, kills the child as soon as a line satisfies <paramref name="condition"/>.</summary>
    public void KillWhen(Func<string[], bool> condition)
    {
        lock (_killLock)
        {
            _killWhen = condition;
            if (_lines.Any(condition))
            {
                KillNow();
            }
        }
    }

    /// <summary>Waits for the first line (from now on) whose verb is <paramref name="verb"/>; null when the child ended first.</summary>
    public string[]? WaitFor(string verb)
    {
        using var cancel = new CancellationTokenSource(LineWait);
        try
        {
            foreach (var fields in _incoming.GetConsumingEnumerable(cancel.Token))
            {
                if (fields[0] == verb)
                {
                    return fields;
                }
            }
        }
        catch (OperationCanceledException)
        {
            throw new Xunit.Sdk.XunitException($"the crash child never printed {verb}; its log: {ErrorTail}");
        }

        return null;
    }

    public void SendLine(string line) => _process.StandardInput.WriteLine(line);

    /// <summary>Kills the child at once (SIGKILL on Linux: no clean-up code of the child runs) and waits for its end.</summary>
    public void Kill()
    {
        lock (_killLock)
        {
            KillNow();
        }

        WaitForEnd();
    }

    /// <summary>Waits until the child has ended and all its output has been read; its exit code.</summary>
    public int WaitForEnd()
    {
        if (!_process.WaitForExit(LineWait))
        {
            Kill();
            throw new Xunit.Sdk.XunitException("the crash child did not end");
        }

        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>True when the child was ended by a kill of ours rather than on its own.</summary>
    public bool WasKilled
    {
        get
        {
            lock (_killLock)
            {
                return _killed;
            }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private void KillNow()
    {
        if (_killed)
        {
            return;
        }

        _killed = true;
        try
        {
            _process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
    }
}
