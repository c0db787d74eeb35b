using Kerbside.Launch;
using StbImageSharp;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// The window's kept picture of still meshes and lines changes nothing on screen: the same frame of the criss-cross
/// level, once drawn over the kept picture and once with every mesh and line drawn again, is the same picture to the
/// last bit, with a stroke held (start pads pulsing, coins spinning, lines on the ground), in the frame after a kept
/// stroke grew, and with the cars driving over the kept strokes (their shadows, see-through, over the lines).
/// </summary>
[Collection(WindowCollection.Name)]
public class KeptPictureTest(ITestOutputHelper output)
{
    private static readonly TimeSpan AppLimit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void A_frame_drawn_over_the_kept_picture_equals_the_same_frame_drawn_in_full()
    {
        for (int attempt = 1; ; attempt++)
        {
            using var display = XvfbDisplay.Acquire(out string reason);
            Skip.If(display == null, reason);
            string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(work);
            string Picture(string name) => Path.Combine(work, name + ".png");

            // Each pair is taken in one go (the game does not advance between the two pictures). Seventy frames after
            // the strokes, the meshes and strokes that stood still for 30 frames are in the kept picture (it is drawn
            // again at most every 30 frames); then the held stroke (the third, kept with the others) is drawn on
            // across the lot.
            File.WriteAllText(Path.Combine(work, "script.txt"), $"""
                pref CURRENT_LEVEL 12
                tap-object Play
                wait 1
                solution YELLOW RED
                solution-hold GREEN 0.8
                frames 70
                screenshot {Picture("held-kept")}
                still-meshes off
                screenshot {Picture("held-full")}
                still-meshes on
                frames 40
                move 200 330
                frames 1
                screenshot {Picture("grown-kept")}
                still-meshes off
                screenshot {Picture("grown-full")}
                still-meshes on
                release
                frames 5
                screenshot {Picture("driving-1-kept")}
                still-meshes off
                screenshot {Picture("driving-1-full")}
                still-meshes on
                frames 5
                screenshot {Picture("driving-2-kept")}
                still-meshes off
                screenshot {Picture("driving-2-full")}
                still-meshes on
                frames 5
                screenshot {Picture("driving-3-kept")}
                still-meshes off
                screenshot {Picture("driving-3-full")}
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

            // The kept picture was in use: with the stroke held, nearly all of the level's 163 meshes came from it (the
            // cars stand still too) and all three strokes; right after the third grew, the two before it (the changed
            // stroke is drawn by the frame until it stands still again); while the cars drive, the ground, the lot, the
            // trees and those two strokes (the third grew too lately), in at least one of three frames (a frame in
            // which a kept mesh first moves is drawn in full).
            var kept = app.Lines
                .Where(l => l.Contains("still meshes off; the last frame drawn took ", StringComparison.Ordinal))
                .Select(l => l.Split("took ")[1].Split(' '))
                .Select(w => (Meshes: int.Parse(w[0], System.Globalization.CultureInfo.InvariantCulture), Lines: int.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture)))
                .ToList();
            Assert.Equal(5, kept.Count);
            Assert.True(kept[0].Meshes >= 100, $"only {kept[0].Meshes} meshes came from the kept picture with the stroke held");
            Assert.Equal(3, kept[0].Lines);
            Assert.True(kept[1].Meshes >= 100, $"only {kept[1].Meshes} meshes came from the kept picture after the stroke grew");
            Assert.Equal(2, kept[1].Lines);
            Assert.True(kept.Skip(2).Max(k => k.Meshes) >= 40, $"at most {kept.Skip(2).Max(k => k.Meshes)} meshes came from the kept picture while the cars drive");
            Assert.Equal(2, kept.Skip(2).Max(k => k.Lines));

            AssertSamePicture(Picture("held-kept"), Picture("held-full"));
            AssertSamePicture(Picture("grown-kept"), Picture("grown-full"));
            Assert.True(PictureCheck.Of(Picture("grown-kept")).DistinctColors > 64, "the picture looks blank");
            for (int i = 1; i <= 3; i++)
            {
                AssertSamePicture(Picture($"driving-{i}-kept"), Picture($"driving-{i}-full"));
            }

            Assert.True(PictureCheck.Of(Picture("driving-3-kept")).DistinctColors > 64, "the picture looks blank");
            return;
        }
    }

    private static void AssertSamePicture(string keptPath, string fullPath)
    {
        var kept = ImageResult.FromMemory(File.ReadAllBytes(keptPath), ColorComponents.RedGreenBlue);
        var full = ImageResult.FromMemory(File.ReadAllBytes(fullPath), ColorComponents.RedGreenBlue);
        Assert.Equal((full.Width, full.Height), (kept.Width, kept.Height));
        int differing = 0, largest = 0;
        for (int i = 0; i < full.Data.Length; i += 3)
        {
            int difference = Math.Max(Math.Abs(kept.Data[i] - full.Data[i]), Math.Max(Math.Abs(kept.Data[i + 1] - full.Data[i + 1]), Math.Abs(kept.Data[i + 2] - full.Data[i + 2])));
            if (difference > 0)
            {
                differing++;
                largest = Math.Max(largest, difference);
            }
        }

        Assert.True(differing == 0, $"{Path.GetFileName(keptPath)}: {differing} pixels differ from {Path.GetFileName(fullPath)}, by up to {largest} of 255");
    }
}
