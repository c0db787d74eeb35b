/*
 * Runs the built tools assembly in a separate dotnet process and checks its exit code, console
 * lines and files. RunTools starts the process, waits for its end and returns both output streams
 * as one list of lines. The sample run writes to a temporary data folder that Dispose removes.
 */
using System.Diagnostics;
using Kerbside.Tools;

namespace Kerbside.Tools.Tests;

/// <summary>The tools' program run as its own process, as the docs' commands run it.</summary>
public sealed class ToolCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder name. Only the
    /// name is made here; the refused commands are not given it, hence the existence check in
    /// Dispose.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kerbside-tools-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_sample_command_runs_the_sample_scene_headless_through_the_apps_launcher()
    {
        var (exitCode, output) = RunTools("sample", "--headless", "--unpaced", "--frames", "5", "--data", _data);

        Assert.Equal(0, exitCode);
        Assert.Contains(output, line => line.Contains("Sample button at ", StringComparison.Ordinal));
        // Five frames at 60 per second make 0.083 s of game time, whatever the real duration of
        // the unpaced run.
        Assert.Contains(output, line => line.EndsWith("headless run finished after 5 frames (0.083 s)", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_data, "kerbside.log")));
    }

    [Theory]
    [InlineData("bogus", "", "Kerbside.Tools: unknown command 'bogus'")]
    [InlineData("render-skins", "", "Kerbside.Tools: render-skins needs one folder")]
    [InlineData("sample", "--frames", "Kerbside.Tools: --frames needs a value")]
    public void A_command_line_the_tools_cannot_run_is_refused_with_the_reason_and_the_usage(string command, string argument, string reason)
    {
        // An empty text in the test data stands for no argument; passed on, it would reach the
        // tools as a real, empty one.
        var (exitCode, output) = argument.Length == 0 ? RunTools(command) : RunTools(command, argument);

        Assert.Equal(2, exitCode);
        Assert.Equal(reason, output[0]);
        Assert.Contains(output, line => line.StartsWith("Usage: Kerbside.Tools COMMAND", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static (int ExitCode, IReadOnlyList<string> Output) RunTools(params string[] arguments)
    {
        string tools = typeof(ToolCommands).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(tools)!,
        };
        start.ArgumentList.Add(tools);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Error output is read in the background while standard output is read to its end. Reading
        // them one after the other could block both processes once the unread pipe is full.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the tools did not end");
        }

        // Error lines come first, so a refusal's reason is at index 0 when written there. Trimming
        // the carriage return keeps comparisons of line ends valid on Windows.
        var lines = (errors.Result + output).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        return (process.ExitCode, lines);
    }
}
