using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Game.Sound;

/// <summary>
/// The scribble while a stroke is drawn on the first level: repeated at the pace of the clip while the finger moves
/// on a stroke, never two copies at once, silent while the finger rests, off a stroke and once the cars drive.
/// </summary>
public sealed class ScribbleSoundTests
{
    // Ground points of level 1: the car's start area is at (0, -4), its parking place at (0, 3.5).
    private static readonly Vector3 Start = new(0f, 0f, -4f);

    [Fact]
    public void A_long_stroke_scribbles_at_the_pace_of_the_clip_without_overlapping_copies()
    {
        using var host = Level1(out var camera);
        var timeline = new SoundTimeline(host);

        // 3 s of drawing: one point per frame, 180 frames from the start area towards the parking place.
        host.Script.Drag(Line(camera, Start, new Vector3(0f, 0f, 0.5f), frames: 180));
        timeline.RunUntil(() => host.Script.Pending == 0, 10f);

        var times = timeline.TimesOf("sounds/scribble");
        Assert.InRange(times.Count, 9, 11);
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.3 - 1e-6,
            $"copies {pair.First:0.000} s and {pair.Second:0.000} s overlap"));
    }

    [Fact]
    public void A_resting_finger_is_silent()
    {
        using var host = Level1(out var camera);
        var timeline = new SoundTimeline(host);

        // Press on the start area and move for six frames; the finger then stays down without moving for a second.
        host.Script.Press(Screen(camera, Start));
        foreach (var point in Line(camera, Start, new Vector3(0f, 0f, -3f), frames: 6))
        {
            host.Script.MoveTo(point);
        }

        timeline.RunUntil(() => host.Script.Pending == 0, 2f);
        timeline.Step(60);

        Assert.True(PathCreator.instance!.candraw, "the stroke should still be going on");
        Assert.Single(timeline.TimesOf("sounds/scribble"));
    }

    [Fact]
    public void A_stroke_started_right_after_another_waits_for_the_last_copy_to_end()
    {
        // Level 5 has two cars side by side: a short stroke for the red one, released, and at once one for the yellow.
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(4, coins: 0);
        var camera = Camera.Main(host.World)!;
        var timeline = new SoundTimeline(host);

        host.Script.Drag(Line(camera, new Vector3(-1.8f, 0f, -4.3f), new Vector3(-1.8f, 0f, -3.5f), frames: 6));
        host.Script.Drag(Line(camera, new Vector3(1.8f, 0f, -4.3f), new Vector3(1.8f, 0f, -1f), frames: 40));
        timeline.RunUntil(() => host.Script.Pending == 0, 5f);

        var times = timeline.TimesOf("sounds/scribble");
        Assert.True(times.Count >= 2, $"{times.Count} copies");
        Assert.True(times[1] - times[0] >= 0.3 - 1e-6, $"copies at {times[0]:0.000} s and {times[1]:0.000} s overlap");
    }

    [Theory]
    [InlineData("off a start area")]
    [InlineData("after every car has its path")]
    public void Moving_the_finger_without_a_stroke_going_is_silent(string when)
    {
        using var host = Level1(out var camera);
        var timeline = new SoundTimeline(host);
        if (when == "after every car has its path")
        {
            // Level 1 has one car: its stroke starts it, and the drawer takes no more strokes.
            timeline.Draw(ShippedLevels.All[0].Solution);
            Assert.True(GameManager.isShowPopup);
        }

        int before = timeline.TimesOf("sounds/scribble").Count;
        var from = when == "off a start area" ? new Vector3(2.5f, 0f, 0f) : Start;
        host.Script.Drag(Line(camera, from, from + new Vector3(0f, 0f, 3f), frames: 60));
        timeline.RunUntil(() => host.Script.Pending == 0, 5f);

        Assert.Equal(before, timeline.TimesOf("sounds/scribble").Count);
    }

    private static HeadlessHost Level1(out Camera camera)
    {
        var host = GameSceneHost.Create();
        new LevelReplay(host).Load(0, coins: 0);
        camera = Camera.Main(host.World)!;
        return host;
    }

    private static IEnumerable<Vector2> Line(Camera camera, Vector3 from, Vector3 to, int frames) =>
        Enumerable.Range(0, frames + 1).Select(i => Screen(camera, Vector3.Lerp(from, to, i / (float)frames)));

    private static Vector2 Screen(Camera camera, Vector3 ground)
    {
        var p = camera.WorldToScreenPoint(ground);
        return new Vector2(p.X, p.Y);
    }
}
