using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Game.Effects;

/// <summary>
/// The effects of a level's ending in the real game scene: the failure's smoke rises at the wreck (not over the
/// whole screen), a failure without a wreck has none, and a win throws paper confetti over the panels that is gone
/// a few seconds later.
/// </summary>
public sealed class LevelEffectsTests
{
    [Fact]
    public void The_failure_smoke_stays_around_the_wreck()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(Index("Barrier"), coins: 0);

        replay.DrawStrokes([Stroke(0f, -4.3f, 0f, 4.2f)]);
        host.RunUntil(() => GameManager.instance!.effectDied!.ActiveSelf, maxFrames: 1200);
        host.RunSeconds(0.5f);

        var died = GameManager.instance!.effectDied!;
        Assert.True(died.GetComponent<CrashSmoke>()!.Played);
        var wreck = CrashWatcher.CrashedBodiesCentre(host.World)!.Value;
        var particles = died.GetComponentsInChildren<ParticleEffect>().SelectMany(e => e.Particles).ToList();
        Assert.NotEmpty(particles);
        Assert.All(particles, p => Assert.True(Vector3.Distance(p.Position, wreck) < 3f, $"a particle at {p.Position}, the wreck at {wreck}"));
    }

    [Fact]
    public void A_failure_without_a_crash_shows_no_smoke()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(Index("First drive"), coins: 0);

        replay.DrawStrokes([Stroke(0f, -4f, 0f, -1f)]);
        host.RunUntil(() => GameManager.instance!.effectDied!.ActiveSelf, maxFrames: 1200);
        host.RunSeconds(0.5f);

        var died = GameManager.instance!.effectDied!;
        Assert.True(died.ActiveSelf);
        Assert.False(died.GetComponent<CrashSmoke>()!.Played);
        Assert.All(died.GetComponentsInChildren<ParticleEffect>(), e => Assert.Empty(e.Particles));
    }

    [Fact]
    public void A_win_throws_confetti_over_the_panels_that_takes_no_taps_and_is_gone_later()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(Index("First drive"), coins: 0);
        var confetti = host.World.FindObjectOfType<UiConfetti>()!;
        var canvas = confetti.SceneObject.GetComponent<Canvas>()!;
        Assert.True(canvas.SortingOrder > host.World.Find("Panels")!.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(canvas.ReceivesTaps);
        Assert.Equal(0, confetti.LivePieces);

        replay.DrawSolution(ShippedLevels.All[Index("First drive")]);
        host.RunUntil(() => GameManager.instance!.EffectWin!.ActiveSelf, maxFrames: 2400);
        host.Step(2);
        int burst = confetti.LivePieces;
        Assert.True(burst > 0, "no confetti as the win begins");

        // The rain joins when the win panel comes up.
        host.RunUntil(() => GameManager.instance!.GameWinUI!.ActiveSelf, maxFrames: 120);
        host.Step(2);
        Assert.True(confetti.LivePieces > burst / 2 + confetti.RainPieces / 2, $"{confetti.LivePieces} pieces with the panel");

        // The scene is loaded again for the next level: no strip is left behind.
        int loads = host.Scenes.LoadCount;
        Assert.True(replay.RunUntilReloaded(loads));
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "Confetti" && o.IsLive && o.ActiveInHierarchy);
    }

    [Fact]
    public void Every_strip_is_removed_at_the_end_of_its_life()
    {
        using var host = GameSceneHost.Create();
        var confetti = EffectsBuilder.WinConfetti(host.World);
        host.Step();

        // Two bursts: the second needs more strips than were made ready, and reuses none still flying.
        confetti.Burst();
        confetti.Rain();
        confetti.Burst();
        int thrown = 4 * confetti.PiecesPerCannon + confetti.RainPieces;
        Assert.Equal(thrown, confetti.LivePieces);
        Assert.Equal(thrown, confetti.Transform.Children.Count());
        host.RunSeconds(7f);

        Assert.Equal(0, confetti.LivePieces);
        Assert.All(confetti.Transform.Children, strip => Assert.False(strip.SceneObject.ActiveSelf));

        // Strips whose life is over are thrown again: nothing new is made.
        confetti.Burst();
        host.RunSeconds(0.2f);
        Assert.Equal(thrown, confetti.Transform.Children.Count());
        Assert.Contains(confetti.Transform.Children, strip => strip.SceneObject.ActiveSelf && strip.SceneObject.GetComponent<UiImage>()!.Enabled);
    }

    private static int Index(string title) => ShippedLevels.All.ToList().FindIndex(l => l.Title == title);

    private static SolutionStroke Stroke(float x1, float z1, float x2, float z2) =>
        new() { Color = ColorKeys.Red, Points = [[x1, z1], [x2, z2]] };
}
