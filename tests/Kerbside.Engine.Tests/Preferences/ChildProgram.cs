using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// Kerbside.Engine.TestChild run as a separate process (copied to testchild/ by the test build). The test
/// reads its stdout markers, can write a line to its stdin, and kills it with SIGKILL.
/// </summary>
public sealed class ChildProgram : IDisposable
{
    // Only a guard against a hung child; nothing in the tests depends on how fast it answers.
    private static readonly TimeSpan MarkerWait = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private ChildProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                _lines.CompleteAdding();
            }
            else
            {
                _lines.Add(e.Data);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                _errors.Enqueue(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static ChildProgram Start(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "testchild", "Kerbside.Engine.TestChild.dll");
        Assert.True(File.Exists(dll), $"the child program was not copied next to the tests: {dll}");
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

        return new ChildProgram(Process.Start(info)!);
    }

    /// <summary>Waits for the first line that starts with <paramref name="prefix"/> and returns it.</summary>
    public string WaitForLine(string prefix)
    {
        using var cancel = new CancellationTokenSource(MarkerWait);
        try
        {
            foreach (string line in _lines.GetConsumingEnumerable(cancel.Token))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }

        throw new Xunit.Sdk.XunitException($"the child never printed \"{prefix}\"; its stderr: {string.Join(" | ", _errors)}");
    }

    public void SendLine(string line) => _process.StandardInput.WriteLine(line);

    /// <summary>Kills the child at once (SIGKILL on Linux: no clean-up code of the child runs).</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(MarkerWait))
        {
            Kill();
            throw new Xunit.Sdk.XunitException("the child did not exit");
        }

        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }
}
