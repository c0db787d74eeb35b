/*
 * Drives a paint brush with a scripted pointer on a headless host and reads back the strokes it
 * leaves. World points are projected through the camera into screen positions, the script replays
 * them as drags or moves, and the brush turns them into stroke points on the ground. The steps
 * build on each other: the second stroke is compared with the first, and the clearing at the end
 * must remove both.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Painting;

namespace Kerbside.Packages.Tests;

public class PaintingTests
{
    [Fact]
    public void An_active_brush_paints_under_the_held_pointer_each_activation_starts_a_stroke_and_clear_all_erases_them()
    {
        using var host = Hosts.Create();
        var ground = host.World.Create("ground");
        // A box one unit high centred at -0.5 has its top at y = 0, the plane the test aims at.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var cameraObject = host.World.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 10, 0);
        // The camera looks straight down, so Z serves as the up direction; Y would be parallel to
        // the view.
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = cameraObject.AddComponent<Camera>();
        var brushObject = host.World.Create("REDPAINT");
        var brush = brushObject.AddComponent<PaintBrush>();
        brush.Color = Color.Red;
        brush.Spacing = 0.5f;
        var clearer = host.World.Create("GameManager").AddComponent<PaintClearer>();

        Vector2 Screen(float x, float z)
        {
            var s = camera.WorldToScreenPoint(new Vector3(x, 0, z));
            return new Vector2(s.X, s.Y);
        }

        // Held across x = 0 .. 2 in steps of 0.25: only points at least 0.5 apart are kept.
        host.Script.Drag(Enumerable.Range(0, 9).Select(i => Screen(i * 0.25f, 0)));
        host.RunScript();
        var first = brush.CurrentStroke!;
        Assert.Equal(Color.Red, first.Color);
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f, 2f }, first.Points.Select(p => MathF.Round(p.X, 2)));
        Assert.All(first.Points, p => Assert.Equal(brush.Lift, p.Y, 3));

        // The pointer moves while released: nothing is painted.
        host.Script.MoveTo(Screen(-3, -3)).Idle(2);
        host.RunScript();
        Assert.Equal(5, first.Points.Count);

        // Switching the object off and on ends the first stroke, so the next drag gets its own
        // line renderer.
        brushObject.SetActive(false);
        brushObject.SetActive(true);
        host.Script.Drag(new[] { Screen(0, 2), Screen(0, 3) });
        host.RunScript();
        Assert.NotSame(first, brush.CurrentStroke);
        Assert.Equal(2, host.World.FindObjectsOfType<LineRenderer>().Count);

        // The later stroke lies above the earlier one, so where they cross it is drawn cleanly on top.
        Assert.True(brush.CurrentStroke!.Points[0].Y > first.Points[0].Y);

        clearer.ClearAll();
        Assert.Empty(host.World.FindObjectsOfType<LineRenderer>());
    }
}
