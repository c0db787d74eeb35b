using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// The menu's start in a real window, as the start-up figure measures it: the window, the store, the audio device, the
/// font and the servers come up together and the first frame drawn is the complete menu.
/// </summary>
[Collection(WindowCollection.Name)]
public class FirstFrameTest(ITestOutputHelper output)
{
    private static readonly TimeSpan AppLimit = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_menu_starts_in_a_window_and_its_first_drawn_frame_is_its_first_complete_one()
    {
        // A private display that went away under the app (another program's doing) is tried once more on a new one.
        for (int attempt = 1; ; attempt++)
        {
            using var display = XvfbDisplay.Acquire(out string reason);
            Skip.If(display == null, reason);
            string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));

            using var app = new AppProcess(typeof(AppLauncher).Assembly.Location, ["--exit-after-first-frame", "--data", Path.Combine(work, "data")], display!.Name);
            int? exitCode = app.WaitForExit(AppLimit);
            output.WriteLine(app.Transcript);
            if (attempt == 1 && exitCode != 0 && DisplayTrouble.Vanished(display, app))
            {
                output.WriteLine($"the display {display.Name} went away before the app's window opened; once more on a new one");
                continue;
            }

            Assert.True(exitCode != null, "the app was still running after 60 s and was killed");
            Assert.Equal(0, exitCode);

            // The frame that built the menu is not drawn: its texts and pictures are set by the next frame, the one shown.
            Assert.Contains(app.Lines, l => l.Contains("first complete frame (frame 2)", StringComparison.Ordinal) && l.EndsWith("frames drawn: 1", StringComparison.Ordinal));

            // The embedded servers wait for the first frame: they never opened their database in a run that ended there.
            Assert.False(File.Exists(Path.Combine(work, "data", "backend", "backend.db")), "the embedded servers started before the first frame");

            // The bundled font was rendered and uploaded (not the built-in fallback), and nothing threw on the way.
            Assert.DoesNotContain(app.Lines, l => l.Contains("texts use the built-in font", StringComparison.Ordinal));
            Assert.DoesNotContain(app.Lines, l => l.Contains("Exception", StringComparison.Ordinal));

            // Without a sound card the audio layer's probing is not printed: one warning of the app's says it.
            Assert.DoesNotContain(app.Lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.DoesNotContain("WARNING: AUDIO: Failed to initialize playback device", app.Lines);
            Assert.True(
                app.Lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1,
                "more than one line about the audio device");
            Assert.All(
                app.Lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)),
                l => Assert.EndsWith("[Warning] audio: no audio device could be opened; sounds stay silent", l));
            return;
        }
    }
}
