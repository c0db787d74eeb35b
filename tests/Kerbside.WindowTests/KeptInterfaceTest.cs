using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// The window's kept copy under changing user-interface items changes nothing on screen: frames of the criss-cross
/// level's win panel, confetti raining over the dimmed lot and the card, once started from the kept copy (the lot,
/// the dim, the heads-up buttons and the card copied in, only the strips drawn) and once drawn in full, are the same
/// picture to the last bit.
/// </summary>
[Collection(WindowCollection.Name)]
public class KeptInterfaceTest(ITestOutputHelper output)
{
    private static readonly TimeSpan AppLimit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void A_win_panel_frame_started_from_the_kept_copy_equals_the_same_frame_drawn_in_full()
    {
        for (int attempt = 1; ; attempt++)
        {
            using var display = XvfbDisplay.Acquire(out string reason);
            Skip.If(display == null, reason);
            string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(work);
            string Picture(string name) => Path.Combine(work, name + ".png");

            // The panel stays up about 3 s; after the first second its sparkles are gone and nothing under the card
            // moves. Each pair is taken in one go (the game does not advance between the two pictures); after the kept
            // pictures are switched on again, the first frame has nothing to compare with, the second is copied, the third
            // starts from the copy.
            File.WriteAllText(Path.Combine(work, "script.txt"), $"""
                pref CURRENT_LEVEL 12
                tap-object Play
                wait 1
                solution
                wait-object GameWinUI
                wait 1.2
                screenshot {Picture("win-1-kept")}
                still-meshes off
                screenshot {Picture("win-1-full")}
                still-meshes on
                frames 3
                screenshot {Picture("win-2-kept")}
                still-meshes off
                screenshot {Picture("win-2-full")}
                still-meshes on
                frames 5
                screenshot {Picture("win-3-kept")}
                still-meshes off
                screenshot {Picture("win-3-full")}
                """);
            using var app = new AppProcess(
                typeof(AppLauncher).Assembly.Location,
                ["--data", Path.Combine(work, "data"), "--seed", "1", "--msaa", "off", "--script", Path.Combine(work, "script.txt")],
                display!.Name);
            int? exitCode = app.WaitForExit(AppLimit);
            output.WriteLine(app.Transcript);
            if (attempt == 1 && exitCode != 0 && DisplayTrouble.Vanished(display, app))
            {
                output.WriteLine($"the display {display.Name} went away; once more on a new one");
                continue;
            }

            Assert.True(exitCode != null, "the app was still running after 90 s and was killed");
            Assert.Equal(0, exitCode);
            Assert.DoesNotContain(app.Lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("GL: Error", StringComparison.Ordinal));

            // Every kept frame started from the copy: the heads-up display, the dim and the card's pictures and
            // texts, everything but the strips.
            var kept = app.Lines
                .Where(l => l.Contains("still meshes off; the last frame drawn took ", StringComparison.Ordinal))
                .Select(l => int.Parse(l.Split(", ")[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))
                .ToList();
            Assert.Equal(3, kept.Count);
            Assert.All(kept, k => Assert.True(k >= 20, $"only {k} interface items came from the kept copy ({string.Join(", ", kept)})"));

            for (int i = 1; i <= 3; i++)
            {
                var difference = PictureDifference.Between(Picture($"win-{i}-kept"), Picture($"win-{i}-full"));
                Assert.True(difference.Pixels == 0, $"win-{i}: {difference.Pixels} pixels of the kept frame differ from the full one, by up to {difference.Largest} of 255");
            }

            // The strips moved between the frames compared.
            Assert.True(PictureDifference.Between(Picture("win-1-full"), Picture("win-3-full")).Pixels > 500, "the confetti did not move");
            return;
        }
    }
}
