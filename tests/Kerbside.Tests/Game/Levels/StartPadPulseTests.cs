/*
 * Replays a shipped level headlessly and samples how its start pads look, frame by frame, before
 * and after the solution is drawn. Looks turns each frame into one text, so movement shows as many
 * distinct texts and stillness as exactly one, and Brightness reads the leading number back out of
 * such a text.
 */
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

public sealed class StartPadPulseTests
{
    [Fact]
    public void Pads_breathe_until_the_cars_drive_then_stand_still_and_dimmed()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(12, coins: 0);
        var pads = host.World.FindObjectsOfType<StartPadPulse>().Select(p => p.GetComponent<MeshRenderer>()!).ToList();
        Assert.Equal(3, pads.Count);

        var waiting = Looks(host, pads, frames: 40);
        Assert.True(waiting.Distinct().Count() > 20, "the pads do not breathe before the first stroke");

        replay.DrawSolution(ShippedLevels.All[12]);
        // The second lets the change to the still look finish; sampling at once could catch frames
        // of the transition and give more than one distinct text.
        host.RunSeconds(1f);
        var settled = Looks(host, pads, frames: 40);
        Assert.Single(settled.Distinct());

        // Settled a shade darker than the darkest breath before.
        float Brightness(string look, int pad) => float.Parse(look.Split('|')[pad].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        for (int pad = 0; pad < pads.Count; pad++)
        {
            // Each pad is held against its own darkest waiting frame, and must end below 70
            // percent of it: a minimum of 1.0 needs a settled value under 0.7.
            Assert.True(Brightness(settled[0], pad) < waiting.Min(w => Brightness(w, pad)) * 0.7f, $"pad {pad}: {settled[0]} against {waiting.Min()}");
        }
    }

    /// <summary>Each frame's pads as one text: per pad its brightness (the colour's sum) first, then its colour and scale.</summary>
    private static List<string> Looks(Kerbside.Engine.Hosting.HeadlessHost host, List<MeshRenderer> pads, int frames)
    {
        var looks = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            host.Step(1);
            // Brightness splits on the bar and then the space, so the sum must stay first, and the
            // invariant format keeps its decimal point parseable under any culture.
            looks.Add(string.Join("|", pads.Select(p => FormattableString.Invariant($"{p.Color.R + p.Color.G + p.Color.B} {p.Color} {p.Transform.LocalScale}"))));
        }

        return looks;
    }
}
