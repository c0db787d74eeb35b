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
    [SkippableFact]
    public void A_frame_drawn_over_the_kept_picture_equals_the_same_frame_drawn_in_full()
    {
        // Each pair is taken in one go (the game does not advance between the two pictures). Seventy frames after
        // the strokes, the meshes and strokes that stood still for 30 frames are in the kept picture (it is drawn
        // again at most every 30 frames); then the held stroke (the third, kept with the others) is drawn on
        // across the lot.
        var (lines, Picture) = ScriptedWindowRun.Play(output, picture => $"""
            pref CURRENT_LEVEL 12
            tap-object Play
            wait 1
            solution YELLOW RED
            solution-hold GREEN 0.8
            frames 70
            screenshot {picture("held-kept")}
            still-meshes off
            screenshot {picture("held-full")}
            still-meshes on
            frames 40
            move 200 330
            frames 1
            screenshot {picture("grown-kept")}
            still-meshes off
            screenshot {picture("grown-full")}
            still-meshes on
            release
            frames 5
            screenshot {picture("driving-1-kept")}
            still-meshes off
            screenshot {picture("driving-1-full")}
            still-meshes on
            frames 5
            screenshot {picture("driving-2-kept")}
            still-meshes off
            screenshot {picture("driving-2-full")}
            still-meshes on
            frames 5
            screenshot {picture("driving-3-kept")}
            still-meshes off
            screenshot {picture("driving-3-full")}
            """);

        // The kept picture was in use: with the stroke held, nearly all of the level's 163 meshes came from it (the
        // cars stand still too) and all three strokes; right after the third grew, the two before it (the changed
        // stroke is drawn by the frame until it stands still again); while the cars drive, the ground, the lot, the
        // trees and those two strokes (the third grew too lately), in at least one of three frames (a frame in
        // which a kept mesh first moves is drawn in full).
        var kept = lines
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

        PictureDifference.AssertSame(Picture("held-kept"), Picture("held-full"));
        PictureDifference.AssertSame(Picture("grown-kept"), Picture("grown-full"));
        Assert.True(PictureCheck.Of(Picture("grown-kept")).DistinctColors > 64, "the picture looks blank");
        for (int i = 1; i <= 3; i++)
        {
            PictureDifference.AssertSame(Picture($"driving-{i}-kept"), Picture($"driving-{i}-full"));
        }

        Assert.True(PictureCheck.Of(Picture("driving-3-kept")).DistinctColors > 64, "the picture looks blank");
    }
}
