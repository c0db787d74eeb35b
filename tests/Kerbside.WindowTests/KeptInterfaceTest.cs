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
    [SkippableFact]
    public void A_win_panel_frame_started_from_the_kept_copy_equals_the_same_frame_drawn_in_full()
    {
        // The panel stays up about 3 s; after the first second its sparkles are gone and nothing under the card
        // moves. Each pair is taken in one go (the game does not advance between the two pictures); after the kept
        // pictures are switched on again, the first frame has nothing to compare with, the second is copied, the third
        // starts from the copy.
        var (lines, Picture) = ScriptedWindowRun.Play(output, picture => $"""
            pref CURRENT_LEVEL 12
            tap-object Play
            wait 1
            solution
            wait-object GameWinUI
            wait 1.2
            screenshot {picture("win-1-kept")}
            still-meshes off
            screenshot {picture("win-1-full")}
            still-meshes on
            frames 3
            screenshot {picture("win-2-kept")}
            still-meshes off
            screenshot {picture("win-2-full")}
            still-meshes on
            frames 5
            screenshot {picture("win-3-kept")}
            still-meshes off
            screenshot {picture("win-3-full")}
            """);

        // Every kept frame started from the copy: the heads-up display, the dim and the card's pictures and
        // texts, everything but the strips.
        var kept = lines
            .Where(l => l.Contains("still meshes off; the last frame drawn took ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.Split(", ")[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        Assert.Equal(3, kept.Count);
        Assert.All(kept, k => Assert.True(k >= 20, $"only {k} interface items came from the kept copy ({string.Join(", ", kept)})"));

        for (int i = 1; i <= 3; i++)
        {
            PictureDifference.AssertSame(Picture($"win-{i}-kept"), Picture($"win-{i}-full"));
        }

        // The strips moved between the frames compared.
        Assert.True(PictureDifference.Between(Picture("win-1-full"), Picture("win-3-full")).Pixels > 500, "the confetti did not move");
    }
}
