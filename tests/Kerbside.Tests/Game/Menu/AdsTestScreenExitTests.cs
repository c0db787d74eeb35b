/*
 * Drives the ads test scene through its two exits on a headless host. StartScene registers that
 * scene and the menu, loads the first and lets it run briefly; Tap then presses a button found by
 * its label, and the tests read the live controllers, the quit flag and the log. The last test
 * goes through AppLauncher with a script file instead, and judges the run by its exit code and its
 * log file.
 */
using Kerbside.Ads.Test;
using Kerbside.Backend.Storage;
using Kerbside.Deployment;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Launch;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Vendors;

namespace Kerbside.Tests.Game.Menu;

/// <summary>The ads test screen's ways out: back to the menu, and a quit button that ends the app.</summary>
public sealed class AdsTestScreenExitTests
{
    private static HeadlessHost StartScene()
    {
        var host = AdsClientTestHost.Create();
        AdsTestScene.Register(host);
        // The back button loads the menu on this same host, so the menu has to be registered too,
        // though it is not loaded here.
        MenuScene.Register(host);
        host.Scenes.Load(AdsTestScene.Name);
        host.RunSeconds(0.3f);
        return host;
    }

    private static void Tap(HeadlessHost host, string label)
    {
        // Button objects are named after their label, so "Quit" looks up "Quit Button". A missing
        // object gives null here and fails at the assertion below.
        var button = host.World.Find(label + " Button")?.GetComponent<UiButton>();
        Assert.NotNull(button);
        host.TapOn(button);
    }

    [Fact]
    public void Back_to_menu_loads_the_menu()
    {
        using var host = StartScene();
        Assert.Null(host.World.FindObjectOfType<MenuController>());

        Tap(host, "Back to menu");
        host.Step(2);

        Assert.NotNull(host.World.FindObjectOfType<MenuController>());
        Assert.Null(host.World.FindObjectOfType<AdsTest>());
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_app_once()
    {
        using var host = StartScene();
        Assert.False(host.QuitRequested);

        Tap(host, "Quit");
        Tap(host, "Quit");

        Assert.True(host.QuitRequested);
        // Two taps must leave exactly one line: a repeated request may not be logged again.
        Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Info && l.Text == "Host: quit requested");
    }

    [Fact]
    public void A_headless_run_ends_at_the_frame_the_quit_button_was_pressed()
    {
        string data = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));
        string script = Path.Combine(data, "quit.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(script, "tap-object Quit Button\nwait 30\n");
        var shipped = DeploymentSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), Array.Empty<string>());
        int exitCode;
        using (var deployment = DeploymentStartup.StartInBackground(shipped, Path.Combine(data, "backend")))
        {
            exitCode = AppLauncher.Run(LaunchOptions.Parse(["--headless", "--unpaced", "--scene", "AdsTest", "--script", script, "--data", data]), deployment.Settings);
        }

        var log = File.ReadAllLines(Path.Combine(data, "kerbside.log"));
        Assert.Equal(0, exitCode);
        Assert.Contains(log, l => l.EndsWith("[Info] Host: quit requested", StringComparison.Ordinal));
        var finished = Assert.Single(log, l => l.Contains("headless run finished after ", StringComparison.Ordinal));
        // Takes the number between the last "(" and the last " s)": a line ending in "(0.35 s)"
        // gives 0.35. The invariant culture keeps the point a decimal point on any machine.
        double seconds = double.Parse(finished[(finished.LastIndexOf('(') + 1)..finished.LastIndexOf(" s)", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 0.01, 5.0);
    }
}
