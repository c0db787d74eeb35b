/*
 * Steps tweens and a navigation agent frame by frame and checks where they stand at chosen frames.
 * Durations are picked to be whole numbers of 1/60 s frames, so the landing frame is known and
 * exact end values can be compared. The tests also fix how completions behave: when they run, how
 * often, and what they may do to other tweens in the same frame.
 */
using System.Numerics;
using Kerbside.Engine.UI;
using Kerbside.Packages.Easing;
using Kerbside.Packages.Navigation;
using Kerbside.Packages.Tweens;

namespace Kerbside.Packages.Tests;

public class TweenAndAgentTests
{
    [Fact]
    public void An_anchored_position_tween_eases_in_and_lands_exactly_then_calls_back_once()
    {
        using var host = Hosts.Create();
        var rect = host.World.Create("coin").AddComponent<RectTransform>();
        rect.AnchoredPosition = Vector2.Zero;
        int done = 0;
        Tweens.Tweens.AnchoredPosition(rect, new Vector2(100, 0), 1f, Ease.InQuad).OnComplete(() => done++);

        host.Step(30);
        Assert.InRange(rect.AnchoredPosition.X, 24f, 26f); // in-quad at half time: a quarter of the way
        host.Step(30);
        Assert.Equal(new Vector2(100, 0), rect.AnchoredPosition);
        Assert.Equal(1, done);
        // Stepping on past the end shows that a finished tween does not call back again.
        host.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_started_by_a_completion_first_moves_next_frame_and_one_killed_by_it_stops_at_once()
    {
        using var host = Hosts.Create();
        var rect = host.World.Create("coin").AddComponent<RectTransform>();
        rect.AnchoredPosition = Vector2.Zero;
        // Declared ahead of the callback that captures it but assigned after the position tween is
        // created. That creation order matters: the position tween is walked first, so its
        // completion can kill the punch before the punch moves in that frame.
        var punch = default(Tween);
        Tween? started = null;
        Tweens.Tweens.AnchoredPosition(rect, new Vector2(10, 0), 2f / 60f, Ease.Linear).OnComplete(() =>
        {
            punch!.Kill();
            started = Tweens.Tweens.AnchoredPosition(rect, new Vector2(10, 60), 1f, Ease.Linear);
        });
        punch = Tweens.Tweens.PunchScale(rect.Transform, new Vector3(1f, 1f, 1f), 1f, vibrato: 1);

        host.Step();
        var scaleBefore = rect.Transform.LocalScale;
        Assert.True(scaleBefore.X > 1f, $"the punch moved in the first frame: {scaleBefore}");

        // Frame 2: the first tween lands and calls back, which kills the punch (walked after it in the same frame) and
        // starts another that has not moved yet.
        host.Step();
        Assert.NotNull(started);
        Assert.Equal(new Vector2(10, 0), rect.AnchoredPosition);
        // A killed punch leaves the scale where the last frame put it; it does not restore the
        // starting scale.
        Assert.Equal(scaleBefore, rect.Transform.LocalScale);

        host.Step();
        // The new tween covers 60 units in 60 frames, so its first frame brings Y to 1 while X
        // stays at 10.
        Assert.Equal(10f, rect.AnchoredPosition.X);
        Assert.Equal(1f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(scaleBefore, rect.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_scale_punch_swells_and_returns_to_the_scale_it_started_from(float elasticity)
    {
        using var host = Hosts.Create();
        var icon = host.World.Create("icon");
        icon.Transform.LocalScale = new Vector3(2, 2, 2);
        // Half a second is 30 frames, the length of the loop below, so the last step is also the
        // end of the punch.
        Tweens.Tweens.PunchScale(icon.Transform, new Vector3(0.5f, 0.5f, 0.5f), 0.5f, vibrato: 4, elasticity: elasticity);

        float max = 0, min = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            max = MathF.Max(max, icon.Transform.LocalScale.X);
            min = MathF.Min(min, icon.Transform.LocalScale.X);
        }

        // From a start of 2 with a punch of 0.5, a peak above 2.2 proves a real swell and not
        // rounding noise.
        Assert.True(max > 2.2f, $"peak {max}");
        if (elasticity == 0f)
        {
            Assert.True(min >= 2f - 1e-5f, "no swing below the start without elasticity");
        }
        else
        {
            Assert.True(min < 1.95f, $"swings back past the start with elasticity, low {min}");
        }

        Assert.Equal(new Vector3(2, 2, 2), icon.Transform.LocalScale);
    }

    [Fact]
    public void A_navigation_agent_walks_straight_to_its_destination_and_drops_the_path_there()
    {
        using var host = Hosts.Create();
        var agent = host.World.Create("walker").AddComponent<NavigationAgent>();
        agent.Speed = 3f;
        // A 3-4-5 triangle from the origin makes the distance exactly 5. Setting the destination
        // is enough to give the agent a path.
        agent.Destination = new Vector3(3, 0, 4);
        Assert.True(agent.HasPath);
        Assert.Equal(5f, agent.RemainingDistance, 3);

        host.Step(30); // 1.5 units in half a second
        Assert.Equal(3.5f, agent.RemainingDistance, 1);
        host.Step(69); // 5 units at 3 per second: 100 frames in all; one frame short it still walks
        Assert.True(agent.HasPath);
        host.Step();
        Assert.False(agent.HasPath);
        // Compared exactly: the last step lands on the destination and does not stop near it.
        Assert.Equal(new Vector3(3, 0, 4), agent.Transform.Position);
    }
}
