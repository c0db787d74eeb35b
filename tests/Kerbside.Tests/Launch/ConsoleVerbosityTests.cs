using System.Diagnostics;
using Kerbside.Launch;

namespace Kerbside.Tests.Launch;

/// <summary>
/// The program's console, run as the player runs it (its own process, shipped settings, the embedded servers): by
/// default it shows one line per service and what goes wrong; with --verbose it shows every line of the log file.
/// </summary>
public sealed class ConsoleVerbosityTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    private readonly string _data = Path.Combine(Path.GetTempPath(), "kerbside-tests", "console-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_option_is_read()
    {
        Assert.True(LaunchOptions.Parse(["--headless", "--verbose"]).Verbose);
        Assert.False(LaunchOptions.Parse(["--headless"]).Verbose);
        Assert.Contains("--verbose", LaunchOptions.Usage);
    }

    [Fact]
    public void By_default_the_console_shows_the_start_notices_and_the_file_keeps_every_line()
    {
        var (console, file) = Run();

        Assert.Contains(console, l => l.EndsWith($"[Info] Kerbside 1.0.0 started; data folder {_data}", StringComparison.Ordinal));
        Assert.Contains(console, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"\[Info\] embedded servers listening at http://127\.0\.0\.1:\d+$"));
        Assert.Contains(console, l => l.EndsWith("[Info] Push: client started for app f3c78789-a5c6-4f53-96a7-245c7b1d9a67", StringComparison.Ordinal));
        Assert.Contains(console, l => l.EndsWith("[Info] headless run finished after 30 frames (0.5 s)", StringComparison.Ordinal));
        Assert.All(console, l => Assert.Contains(l, file));

        // A plain info line is in the file only.
        Assert.Contains(file, l => l.EndsWith("[Info] device profile android, screen 540x960", StringComparison.Ordinal));
        Assert.DoesNotContain(console, l => l.Contains("device profile", StringComparison.Ordinal));
    }

    [Fact]
    public void With_verbose_the_console_shows_every_line_of_the_log_file()
    {
        var (console, file) = Run("--verbose");

        Assert.Contains(console, l => l.EndsWith($"[Info] Kerbside 1.0.0 started; data folder {_data}", StringComparison.Ordinal));
        Assert.Contains(console, l => l.EndsWith("[Info] device profile android, screen 540x960", StringComparison.Ordinal));
        Assert.Equal(file.Order(StringComparer.Ordinal), console.Order(StringComparer.Ordinal));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // The embedded servers' files may still be closing; the temp folder is cleaned up eventually.
        }
    }

    /// <summary>Runs the program headless for 30 frames; returns its console lines and its log file's lines.</summary>
    private (string[] Console, string[] File) Run(params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(typeof(AppLauncher).Assembly.Location)!,
        };
        foreach (string argument in (string[])[typeof(AppLauncher).Assembly.Location, "--headless", "--frames", "30", "--data", _data, .. extra])
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(RunLimit), "the program did not end");
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        string[] console = [.. Lines(output.Result), .. Lines(error.Result)];
        return (console, Lines(File.ReadAllText(Path.Combine(_data, "kerbside.log"))));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
