using Kerbside.Backend.Storage;
using Kerbside.Deployment;
using Kerbside.Launch;

namespace Kerbside.Tests.Launch;

/// <summary>
/// The app run headless from the command line, with the shipped settings and the servers they start on loopback:
/// paced to real time, so the advertising configuration arrives within the run, and playing a level from a script.
/// </summary>
public sealed class HeadlessRunTests
{
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Runs the app as the program does, with <paramref name="args"/>; returns its exit code and log file.</summary>
    private static (int ExitCode, string[] Log) RunApp(params string[] args) => RunAppIn(NewFolder(), args);

    /// <summary>Runs the app with <paramref name="data"/> as its data folder.</summary>
    private static (int ExitCode, string[] Log) RunAppIn(string data, params string[] args)
    {
        var shipped = DeploymentSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), Array.Empty<string>());
        int exitCode;
        using (var deployment = DeploymentStartup.StartInBackground(shipped, Path.Combine(data, "backend")))
        {
            exitCode = AppLauncher.Run(LaunchOptions.Parse([.. args, "--data", data]), deployment.Settings);
        }

        return (exitCode, File.ReadAllLines(Path.Combine(data, "kerbside.log")));
    }

    [Fact]
    public void A_headless_run_keeps_to_real_time_so_the_configuration_arrives_and_is_applied()
    {
        // The servers answer within a fraction of a second on an idle machine (a few seconds on a loaded one);
        // unpaced, the run's ten game seconds were over long before.
        string data = NewFolder();
        var (exitCode, log) = RunAppIn(data, "--headless", "--seconds", "10");

        Assert.Equal(0, exitCode);
        Assert.Contains(log, l => l.EndsWith("[Info] headless frames keep to real time", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("[Error] Google: ========InitSDK Callback done=============", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("[Info] headless run finished after 600 frames (10 s)", StringComparison.Ordinal));

        // Quitting sent the tracker's end-of-run event, and it reached the servers before they stopped.
        var end = Assert.Single(new BackendStore(Path.Combine(data, "backend"), TimeProvider.System).Hits(), h => h["sc"] == "end");
        Assert.Equal(("event", "Game", "End", "GEnd"), (end["t"], end["ec"], end["ea"], end["el"]));
    }

    [Theory]
    [InlineData("30", "30 frames (0.5 s)")]
    [InlineData("1", "1 frames (0.017 s)")]
    public void An_unpaced_run_stops_after_the_frames_asked_for(string frames, string finished)
    {
        var (exitCode, log) = RunApp("--headless", "--unpaced", "--frames", frames);

        Assert.Equal(0, exitCode);
        Assert.Contains(log, l => l.EndsWith("[Info] headless frames run as fast as they can", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("[Info] headless run finished after " + finished, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_is_played_from_a_script_without_a_window()
    {
        string script = Path.Combine(NewFolder(), "win.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "pref CURRENT_LEVEL 12\ntap-object Play\nwait 1\nsolution\nwait-object GameWinUI\nscreenshot won.png\n");

        var (exitCode, log) = RunApp("--headless", "--unpaced", "--script", script, "--seed", "3");

        Assert.Equal(0, exitCode);
        Assert.Contains(log, l => l.EndsWith("[Info] random seed 3", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("[Info] LEVEL COMPleted", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith($"[Warning] no window in a headless run: screenshot {Path.GetFullPath("won.png")} not taken", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("script line", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_step_that_fails_headless_ends_the_run_with_exit_code_4()
    {
        string script = Path.Combine(NewFolder(), "resize.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "wait 0.1\nresize 960 540\n");

        var (exitCode, log) = RunApp("--headless", "--unpaced", "--script", script);

        Assert.Equal(4, exitCode);
        Assert.Contains(log, l => l.EndsWith("[Error] script line 2 (Resize): this run has no window to resize", StringComparison.Ordinal));
    }
}
