using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Game.Levels;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Game.Sound;

/// <summary>
/// The sounds of a level as it is played in the real game scene with the shipped clips: the scribble while the
/// strokes are drawn, a ring for each coin (picked up, then landing on the counter), the win jingle as the last car
/// parks, the crash at the moment of a crash and the failure sound with the failure panel.
/// </summary>
public sealed class LevelSoundTests
{
    private static readonly string[] EndingSounds = ["sounds/win", "sounds/crash", "sounds/failure"];

    [Fact]
    public void A_won_level_scribbles_rings_for_each_coin_and_plays_the_win_once_as_the_last_car_parks()
    {
        int index = LevelIndex("Coin run");
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(index, coins: 0);
        var timeline = Timeline(host);

        // Drawing: the scribble plays, nothing else does.
        timeline.Draw(ShippedLevels.All[index].Solution);
        Assert.NotEmpty(timeline.TimesOf("sounds/scribble"));
        Assert.All(timeline.Plays, p => Assert.Equal("sounds/scribble", p.Clip));

        Assert.True(timeline.RunUntil(() => GameManager.instance!.GameWinUI!.ActiveSelf, 40f), "the level was not won");
        timeline.Step(30);

        // Each coin rings when picked up and again when its flying copy lands on the counter.
        int coins = GameManager.instance!.TotalCoins;
        Assert.True(coins > 0, "the stored solution picks up no coin");
        Assert.Equal(2 * coins, timeline.TimesOf("sounds/coin").Count);

        // The jingle comes in the frame the last car parks, once; no crash or failure.
        Assert.Equal(new[] { timeline.Moments["parked"] }, timeline.TimesOf("sounds/win"));
        Assert.Empty(timeline.TimesOf("sounds/crash"));
        Assert.Empty(timeline.TimesOf("sounds/failure"));
    }

    // A car driving straight into a barrier, and two cars that swap sides meeting head on: either way one crash.
    [Theory]
    [InlineData("Barrier", new[] { 0f, -4.3f, 0f, 4.2f })]
    [InlineData("Swap sides", new[] { -1.8f, -4.3f, 1.8f, 4.2f }, new[] { 1.8f, -4.3f, -1.8f, 4.2f })]
    public void A_crash_sounds_once_when_it_happens_and_the_failure_comes_with_its_panel(string level, params float[][] strokes)
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(LevelIndex(level), coins: 0);
        var timeline = Timeline(host);

        timeline.Draw(strokes.Select((s, i) => Stroke(i == 0 ? ColorKeys.Red : ColorKeys.Yellow, s)));
        Assert.True(timeline.RunUntil(() => GameManager.instance!.GameOverUI!.ActiveSelf, 30f), "the level did not fail");
        timeline.Step(60);

        Assert.Equal(new[] { timeline.Moments["crashed"] }, timeline.TimesOf("sounds/crash"));
        // The panel opens in a routine, after the per-frame listeners: its sound follows in the next frame.
        double failure = Assert.Single(timeline.TimesOf("sounds/failure"));
        Assert.InRange(failure - timeline.Moments["failure panel"], 0, 1.5 * host.FrameTime);
        Assert.True(failure - timeline.Moments["crashed"] >= 0.95, "the failure sound must not cover the crash");
        Assert.Empty(timeline.TimesOf("sounds/win"));
    }

    [Fact]
    public void A_car_that_stops_short_of_its_place_fails_without_a_crash_sound()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(LevelIndex("First drive"), coins: 0);
        var timeline = Timeline(host);

        timeline.Draw([Stroke(ColorKeys.Red, [0f, -4f, 0f, -1f])]);
        Assert.True(timeline.RunUntil(() => GameManager.instance!.GameOverUI!.ActiveSelf, 30f), "the level did not fail");
        timeline.Step(60);

        Assert.Equal(new[] { "sounds/failure" }, timeline.Plays.Select(p => p.Clip).Where(EndingSounds.Contains));
    }

    private static SoundTimeline Timeline(HeadlessHost host) => new SoundTimeline(host)
        .Watch("parked", () => PathCreator.instance is { } d && d.Cars > 0 && d.CarParked == d.Cars)
        .Watch("crashed", () => host.World.FindObjectsOfType<PhysicCar>().Any(p => p.isLockCol))
        .Watch("failure panel", () => GameManager.instance?.GameOverUI?.ActiveSelf == true);

    private static int LevelIndex(string title)
    {
        int index = ShippedLevels.All.ToList().FindIndex(l => l.Title == title);
        Assert.True(index >= 0, $"no level '{title}'");
        return index;
    }

    /// <summary>A straight stroke between two ground points given as x1, z1, x2, z2.</summary>
    private static SolutionStroke Stroke(string color, float[] xz) =>
        new() { Color = color, Points = [[xz[0], xz[1]], [xz[2], xz[3]]] };
}
