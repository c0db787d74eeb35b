using System.Globalization;
using Kerbside.Backend.Storage;
using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// The game's own smoke test in a window: the menu takes a real click (X input) on PLAY and the game scene starts,
/// which its screen view, recorded by the servers, shows after the app quits with Escape. Against the published
/// native build in CI, this is the click that reaches the game that ships.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayClickTest(ITestOutputHelper output)
{
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    /// <summary>The centre of PLAY in the 540 x 960 window: its place on the 1080 x 1920 reference canvas, halved.</summary>
    private static readonly (int X, int Y) Play = (270, 700);

    [SkippableFact]
    public void A_real_click_on_play_starts_the_game_scene()
    {
        string? xdotool = Tools.Find("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        using var display = XvfbDisplay.Acquire(out string reason);
        Skip.If(display == null, reason);
        string data = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"), "data");

        using var app = new AppProcess(typeof(AppLauncher).Assembly.Location, ["--data", data], display!.Name);
        try
        {
            // The menu has run its first frames by the time its services say they started.
            Assert.True(app.WaitForLine("Push: client started for app", StepLimit) != null, "the menu never started its services");
            string window = AppWindow.Find(xdotool!, display.Name, app.Id, StepLimit);

            // Held long enough that a frame reads the button down and another reads it up, then a few seconds for the
            // game scene to load and report itself; then Escape quits as a player would.
            var click = Tools.Run(
                xdotool!,
                ["mousemove", "--window", window, Play.X.ToString(CultureInfo.InvariantCulture), Play.Y.ToString(CultureInfo.InvariantCulture),
                 "sleep", "0.3", "mousedown", "1", "sleep", "1", "mouseup", "1", "sleep", "4",
                 "windowfocus", window, "key", "Escape"],
                display.Name,
                StepLimit);
            Assert.True(click.ExitCode == 0, $"xdotool failed: {click.Output}");

            int? exitCode = app.WaitForExit(StepLimit);
            Assert.True(exitCode != null, $"the app was still running {StepLimit.TotalSeconds:0} s after Escape");
            Assert.Equal(0, exitCode);
        }
        finally
        {
            output.WriteLine(app.Transcript);
        }

        var screens = new BackendStore(Path.Combine(data, "backend"), TimeProvider.System).Hits()
            .Where(h => h["t"] == "screenview").Select(h => h["cd"]).ToList();
        Assert.Equal(["Menu", "Game"], screens.Take(2));
    }
}
