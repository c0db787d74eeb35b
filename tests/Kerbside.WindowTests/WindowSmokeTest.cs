using System.Diagnostics;
using System.Globalization;
using Kerbside.Tools.Sample;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// Opens the engine's sample scene in a window through the app's own launcher (the tools' "sample" command; under a
/// private Xvfb when there is no desktop), clicks its button with real X input, and checks the tap arrived, the
/// screenshot shows a picture and the window closed cleanly.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTest(ITestOutputHelper output)
{
    /// <summary>The app is killed if it runs longer than this.</summary>
    private static readonly TimeSpan AppLimit = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void The_app_opens_takes_a_real_click_and_saves_a_picture_that_is_not_blank()
    {
        string? xdotool = Tools.Find("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        // A private display that went away under the app (another program's doing) is tried once more on a new one.
        for (int attempt = 1; ; attempt++)
        {
            using var display = XvfbDisplay.Acquire(out string reason);
            Skip.If(display == null, reason);
            if (RunOnce(xdotool!, display!, lastAttempt: attempt == 2))
            {
                return;
            }

            output.WriteLine($"the display {display!.Name} went away before the app's window opened; once more on a new one");
        }
    }

    /// <summary>One run on <paramref name="display"/>; false (on the first attempt only) when the display went away before the window opened.</summary>
    private bool RunOnce(string xdotool, XvfbDisplay display, bool lastAttempt)
    {
        string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string screenshot = Path.Combine(work, "sample.png");
        const string firstTap = "Sample button tapped 1";
        var clock = Stopwatch.StartNew();

        // Step 1: start the app; it exits by itself a few frames after the first tap, with the screenshot saved,
        // or on its own after 45 s of game time if the click never comes.
        using var app = new AppProcess(
            typeof(SampleScene).Assembly.Location,
            ["sample", "--screenshot", screenshot, "--screenshot-after-log", firstTap, "--seconds", "45", "--data", Path.Combine(work, "data")],
            display.Name);
        try
        {
            // Step 2: the scene's first frame says where the button is.
            string? position = app.WaitForLine("Sample button at ", StepLimit);
            if (position == null && !lastAttempt && DisplayTrouble.Vanished(display, app))
            {
                return false;
            }

            Assert.True(position != null, $"the app never reported its button:\n{app.Transcript}");
            var (x, y) = ParsePosition(position!);

            // Step 3: find the app's window and click the button until the tap is logged.
            string window = AppWindow.Find(xdotool, display.Name, app.Id, StepLimit);
            int clicks = ClickUntilTapped(xdotool, display.Name, window, (x, y), app, firstTap, clock);
            output.WriteLine($"clicks sent: {clicks}");

            // Step 4: the tap is logged, the screenshot is saved and the app closes its window and exits.
            int? exitCode = app.WaitForExit(AppLimit - clock.Elapsed);
            output.WriteLine($"window test took {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.True(exitCode != null, "the app was still running after 60 s and was killed");
            Assert.True(app.Lines.Any(l => l.EndsWith(firstTap, StringComparison.Ordinal)), "the click never reached the button");
            Assert.DoesNotContain(app.Lines, l => l.EndsWith("Sample button tapped 2", StringComparison.Ordinal));
            Assert.Equal(0, exitCode);
            Assert.Contains(app.Lines, l => l.Contains("window closed after", StringComparison.Ordinal));
            Assert.Contains(firstTap, File.ReadAllText(Path.Combine(work, "data", "kerbside.log")));

            // Step 5: the picture is the window's size and shows a scene, not one flat colour.
            Assert.True(File.Exists(screenshot), "no screenshot was written");
            var picture = PictureCheck.Of(screenshot);
            output.WriteLine($"screenshot {screenshot}: {picture}");
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColors > 64, $"only {picture.DistinctColors} colours: the picture looks blank");
            Assert.True(picture.BrightnessDeviation > 10, $"brightness barely varies ({picture.BrightnessDeviation:0.0}): the picture looks blank");
            return true;
        }
        finally
        {
            output.WriteLine(app.Transcript);
        }
    }

    /// <summary>
    /// Clicks at <paramref name="at"/> until <paramref name="tapLine"/> is logged, the app ends or its time is up; returns
    /// the clicks sent. The window reads the mouse once per frame and sees only the button's state at that moment, so a
    /// press and release that both fall between two reads are lost, and under load a frame can outlast any fixed hold.
    /// Each new click is held twice as long as the last, and is sent only after the last one had seconds to register,
    /// so a slow frame does not turn one click into two (the test checks there is no second tap).
    /// </summary>
    private static int ClickUntilTapped(string xdotool, string display, string window, (int X, int Y) at, AppProcess app, string tapLine, Stopwatch clock)
    {
        double holdSeconds = 0.2;
        for (int clicks = 1; ; clicks++)
        {
            var click = Tools.Run(
                xdotool,
                ["mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
                 "sleep", "0.2", "mousedown", "1", "sleep", holdSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1"],
                display,
                StepLimit);
            Assert.True(click.ExitCode == 0, $"xdotool click failed: {click.Output}");

            var settle = TimeSpan.FromSeconds(Math.Max(2, 4 * holdSeconds));
            if (app.WaitForLine(tapLine, settle) != null || app.HasExited || clock.Elapsed + settle > AppLimit)
            {
                return clicks;
            }

            holdSeconds = Math.Min(2 * holdSeconds, 3.2);
        }
    }

    private static (int X, int Y) ParsePosition(string line)
    {
        const string prefix = "Sample button at ";
        string[] parts = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
