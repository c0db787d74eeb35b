/*
 * Checks how strokes on the screen become paths for the cars. A press on a start area switches on
 * that colour's brush, the drag adds points, and the release leaves a path named after the car's
 * key plus "Path" and counts the car. When the count reaches the drawer's number of cars, they all
 * receive their paths together, isShowPopup goes up and drawing is locked. Tests feed pointer
 * input through the rig and read the result from the drawer, the cars and the path registry.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Packages.Painting;
using Kerbside.Packages.Paths;
using static Kerbside.Tests.Game.Logic.LevelLayouts;

namespace Kerbside.Tests.Game.Logic;

public sealed class PathDrawingTests
{
    [Fact]
    public void A_touch_off_a_start_area_draws_nothing()
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { OneCar }).Start();
        var brush = rig.Host.World.Objects.First(o => o.Name == "REDPAINT");

        // Down on the bare ground, then across the start area and up to the place.
        rig.Host.Script.Press(rig.Screen(new Vector3(3f, 0f, -6f)));
        rig.Host.Step();
        Assert.False(rig.Drawer.candraw);
        Assert.False(brush.ActiveSelf);
        rig.Stroke(RedStart, RedPark);

        Assert.Null(rig.Host.World.Find("REDPath"));
        Assert.Equal(0, rig.Drawer.CountCar);
        Assert.Empty(rig.Drawer.points);
        // This level needs a single path to start, so a stroke counted by mistake would have set
        // the car moving.
        Assert.False(rig.Car("RED").IsMoving);
    }

    [Fact]
    public void A_stroke_keeps_its_first_point_and_drops_points_closer_than_half_a_unit()
    {
        // The drawer expects two cars but the level has one, so the stroke never completes the set
        // and the car does not drive off.
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { level => level.Drawer(2).Car("RED", RedStart, new(-4f, 0f, -10f)) }).Start();
        float[] offsets = { 0f, 0.3f, 0.6f, 0.9f, 1.2f, 1.5f, 1.8f };

        rig.Stroke(offsets.Select(dx => RedStart + new Vector3(dx - 0.9f, 0f, 0f)).ToArray());

        var path = PathRegistry.Of(rig.Host.World).Get("REDPath");
        Assert.NotNull(path);
        var xs = path!.Points.Select(p => MathF.Round(p.X, 2)).ToArray();
        // Samples lie 0.3 apart and the distance is taken from the last point kept. After -0.9,
        // the sample at -0.6 is too close and -0.3 is 0.6 away, so every second sample stays.
        // Measured from the previous sample, all but the first would be dropped. Rounding absorbs
        // small errors from the trip through screen coordinates.
        Assert.Equal(new[] { -0.9f, -0.3f, 0.3f, 0.9f }, xs);
        Assert.Equal(new[] { "Waypoint 0", "Waypoint 1", "Waypoint 2", "Waypoint 3" }, path.Waypoints.Select(w => w.SceneObject.Name));
        Assert.Equal("REDPath", rig.Car("RED").getNamePath);
        Assert.Equal("REDPath", rig.Drawer.getNamePath);
        Assert.Equal(1, rig.Drawer.CountCar);
    }

    [Fact]
    public void The_brush_of_the_stroke_paints_only_while_the_stroke_lasts()
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { level => level.Drawer(2).Car("RED", RedStart, new(-4f, 0f, -10f)) }).Start();
        var brush = rig.Host.World.Objects.First(o => o.Name == "REDPAINT");

        // The script ends without a release, so the stroke is still in progress when the brush is
        // checked.
        rig.Host.Script.Press(rig.Screen(RedStart)).MoveTo(rig.Screen(RedStart + new Vector3(0f, 0f, 3f)));
        rig.Host.RunScript();
        Assert.True(brush.ActiveSelf);
        rig.Host.Script.Release();
        rig.Host.RunScript();

        Assert.False(brush.ActiveSelf);
        // The release switches off the brush but leaves its painted lines in the world; they stay
        // until PaintClearer removes them.
        Assert.NotEmpty(rig.Host.World.FindObjectsOfType<Kerbside.Engine.Rendering.LineRenderer>());
        rig.Host.World.Find("GameManager")!.GetComponent<PaintClearer>()!.ClearAll();
        Assert.Empty(rig.Host.World.FindObjectsOfType<Kerbside.Engine.Rendering.LineRenderer>());
    }

    [Fact]
    public void Three_cars_start_together_after_the_third_stroke_and_drawing_locks()
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { ThreeCars }).Start();
        var cars = Lanes.Select(l => rig.Car(l.Key)).ToArray();

        // A single-point stroke (a tap) still counts as a path.
        rig.Stroke(new Vector3(-4f, 0f, -6f));
        rig.StrokeLine(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f));
        Assert.Equal(2, rig.Drawer.CountCar);
        Assert.All(cars, c => Assert.False(c.IsMoving));
        Assert.False(GameManager.isShowPopup);

        // The last stroke is stepped by hand, since the check has to hold on each frame and not
        // just at the end.
        rig.Host.Script.Drag(new[] { new Vector3(4f, 0f, -6f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 6f) }.Select(rig.Screen));
        while (rig.Host.Script.Pending > 0)
        {
            rig.Host.Step();

            // Either no car has its path yet or, from the release frame on, every car has.
            Assert.Single(cars.Select(c => c.Path != null).Distinct());
        }

        // The tapped red path is a single point, so only the other two are still on their way.
        Assert.True(cars[1].IsMoving && cars[2].IsMoving);
        Assert.Equal(new[] { "REDPath", "YELLOWPath", "GREENPath" }, cars.Select(c => c.Path?.SceneObject.Name));
        Assert.True(GameManager.isShowPopup);

        // Locked: a fresh stroke from a start area makes nothing, and its brush never comes on (yellow's area, once
        // the yellow car has left it: the tapped red car stands on its own).
        var brush = rig.Host.World.Objects.First(o => o.Name == "YELLOWPAINT");
        rig.Host.RunSeconds(1.5f);
        rig.Host.Script.Press(rig.Screen(new Vector3(0f, 0f, -6f)));
        rig.Host.Step();
        Assert.False(rig.Drawer.candraw);
        Assert.False(brush.ActiveSelf);
        rig.Host.Script.Release();
        rig.Host.Step();
        rig.StrokeLine(new Vector3(-4f, 0f, -6f), new Vector3(-4f, 0f, 2f));
        Assert.Equal(3, rig.Drawer.CountCar);
        // One waypoint means that red still has its tapped path; an accepted stroke of eight units
        // would have left more.
        Assert.Single(PathRegistry.Of(rig.Host.World).Get("REDPath")!.Waypoints);
    }

    /// <summary>
    /// Redrawing must replace the path without raising the count. Red drawn twice plus yellow makes
    /// 2, so the cars wait for green; counting strokes would have reached 3 and started them early.
    /// </summary>
    [Fact]
    public void A_second_stroke_from_the_same_start_area_replaces_the_first_and_is_not_counted_again()
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { ThreeCars }).Start();
        var first = new Vector3(-4f, 0f, -6f);

        rig.StrokeLine(first, new Vector3(-4f, 0f, 0f));
        var oldPath = rig.Host.World.Find("REDPath")!;
        rig.StrokeLine(first, new Vector3(-2f, 0f, -2f));
        rig.StrokeLine(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f));

        Assert.True(oldPath.IsDestroyed);
        Assert.Single(rig.Host.World.Objects, o => o.Name == "REDPath");
        Assert.Equal(2, rig.Drawer.CountCar);
        Assert.False(GameManager.isShowPopup);
        Assert.All(Lanes, l => Assert.False(rig.Car(l.Key).IsMoving));

        rig.StrokeLine(new Vector3(4f, 0f, -6f), new Vector3(4f, 0f, 6f));

        var red = rig.Car("RED");
        Assert.True(red.IsMoving);
        // The first stroke ended at x = -4 and the second at x = -2, so the car follows the newer
        // one.
        Assert.Equal(-2f, red.Path!.Points[^1].X, 2);
        Assert.Equal(3, rig.Drawer.CountCar);
    }
}
