using Kerbside.Backend.Storage;
using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// Quitting the menu's window as a player does, with the Escape key or the window's close button: the app quits
/// through its quit sequence, so the analytics tracker's end-of-run event reaches the servers before they stop.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuitTest(ITestOutputHelper output)
{
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    [SkippableTheory]
    [InlineData("escape")]
    [InlineData("close button")]
    public void The_window_quits_cleanly_and_the_end_of_run_event_is_sent(string how)
    {
        string? xdotool = Tools.Find("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        // A private display that went away under the app before its window opened (another program's doing) is
        // tried once more on a new one.
        for (int attempt = 1; ; attempt++)
        {
            if (QuitOnce(xdotool!, how, lastAttempt: attempt == 2))
            {
                return;
            }

            output.WriteLine("the display went away before the app's window opened; once more on a new one");
        }
    }

    private bool QuitOnce(string xdotool, string how, bool lastAttempt)
    {
        using var display = XvfbDisplay.Acquire(out string reason);
        Skip.If(display == null, reason);
        string data = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"), "data");

        using var app = new AppProcess(typeof(AppLauncher).Assembly.Location, ["--data", data], display!.Name);
        try
        {
            // The menu has started its services (the tracker among them) by the time the push client says it has.
            bool started = app.WaitForLine("Push: client started for app", StepLimit) != null;
            if (!started && !lastAttempt && DisplayTrouble.Vanished(display, app))
            {
                return false;
            }

            Assert.True(started, "the menu never started its services");
            string window = AppWindow.Find(xdotool!, display.Name, app.Id, StepLimit);

            if (how == "escape")
            {
                // Focused directly (under Xvfb there is no window manager to do it), with the pointer over it besides.
                var pressed = Tools.Run(xdotool!, ["mousemove", "--window", window, "20", "20", "windowfocus", window, "key", "Escape"], display.Name, StepLimit);
                Assert.True(pressed.ExitCode == 0, $"xdotool failed: {pressed.Output}");
            }
            else
            {
                Assert.True(CloseRequest.Send(display.Name, window), "the close request could not be sent");
            }

            int? exitCode = app.WaitForExit(StepLimit);
            Assert.True(exitCode != null, $"the app was still running {StepLimit.TotalSeconds:0} s after the {how}");
            Assert.Equal(0, exitCode);
            Assert.Contains(app.Lines, l => l.Contains("window closed after", StringComparison.Ordinal));
        }
        finally
        {
            output.WriteLine(app.Transcript);
        }

        var hits = new BackendStore(Path.Combine(data, "backend"), TimeProvider.System).Hits();
        var end = Assert.Single(hits, h => h["sc"] == "end");
        Assert.Equal(("event", "Game", "End", "GEnd"), (end["t"], end["ec"], end["ea"], end["el"]));
        return true;
    }
}
