/*
 * Covers the way from waypoints to a moving car: the curve's geometry, a timed run along it, and
 * the lookup of paths by name. Waypoint objects are built into a named path, a mover is given that
 * name, and starting it places the car on the path, after which the host's frames carry it along.
 * Expected positions and end events are worked out from a frame of 1/60 s.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Packages.Easing;
using Kerbside.Packages.Paths;

namespace Kerbside.Packages.Tests;

public class SplineMoverTests
{
    /// <summary>
    /// Creates one scene object per point, in the order given, since that order is the direction of
    /// travel. The path's name is what a mover later uses to find it.
    /// </summary>
    private static WaypointPath BuildPath(HeadlessHost host, string name, params Vector3[] points)
    {
        var pathObject = host.World.Create(name);
        var path = pathObject.AddComponent<WaypointPath>();
        path.Create(points.Select((p, i) =>
        {
            var w = host.World.Create($"Waypoint {i}");
            w.Transform.Position = p;
            return w;
        }).ToList());
        return path;
    }

    [Fact]
    public void The_curve_passes_through_every_waypoint_and_is_no_shorter_than_the_polyline_chords()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 1), new Vector3(4, 0, 0), new Vector3(4, 0, 3) };
        var curve = new CatmullRomCurve(points);

        Assert.Equal(points[0], curve.PointAtFraction(0f));
        Assert.Equal(points[^1], curve.PointAtFraction(1f));
        // The straight legs are about 2.24, 2.24 and 3, so the curve must measure at least about
        // 7.47, less a small rounding allowance.
        float chords = 0;
        for (int i = 1; i < points.Length; i++)
        {
            chords += Vector3.Distance(points[i - 1], points[i]);
        }

        Assert.True(curve.Length >= chords - 1e-3f, $"curve {curve.Length} shorter than chords {chords}");
        foreach (var inner in points[1..^1])
        {
            // The fraction at which the curve meets an inner waypoint is not known beforehand, so
            // 2001 samples are searched for the closest one.
            float nearest = Enumerable.Range(0, 2001).Min(k => Vector3.Distance(inner, curve.PointAtFraction(k / 2000f)));
            Assert.True(nearest < 0.01f, $"{inner} is {nearest} away from the curve");
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)] // symmetric easing: half the time, half the way
    [InlineData(Ease.InQuad, 0.25f)]
    public void A_run_lasts_length_over_speed_and_follows_the_easing(Ease ease, float expectedFractionAtHalfTime)
    {
        using var host = Hosts.Create();
        // 5.6 units at 2.8 units per second: a two-second run, 120 frames of 1/60 s.
        BuildPath(host, "REDPath", new Vector3(0, 0, 0), new Vector3(0, 0, 5.6f));
        var car = host.World.Create("REDCAR");
        var mover = car.AddComponent<SplineMover>();
        mover.Speed = 2.8f;
        mover.Easing = ease;
        mover.PathName = "REDPath";
        int ends = 0;
        mover.EndOfPathReached += () => ends++;

        mover.StartMove();
        // Sixty frames are one second, half of the run: 2.8 units along with linear or sine
        // easing, 1.4 with in-quad.
        host.Step(60);
        Assert.InRange(car.Transform.Position.Z, 5.6f * expectedFractionAtHalfTime - 0.02f, 5.6f * expectedFractionAtHalfTime + 0.02f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, car.Transform.Forward) < 1e-3f, "faces along the path");

        // After 119 frames the run is one frame short, so no end may have been raised; the 120th
        // raises it.
        host.Step(59);
        Assert.Equal(0, ends);
        host.Step();
        Assert.Equal(1, ends);
        Assert.False(mover.IsMoving);
        // Further frames must neither raise the end again nor push the car beyond the last
        // waypoint.
        host.Step(30);
        Assert.Equal(1, ends);
        Assert.Equal(5.6f, car.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_single_waypoint_path_ends_at_once_and_a_rebuilt_path_replaces_the_old_one_by_name()
    {
        using var host = Hosts.Create();
        var old = BuildPath(host, "GREENPath", new Vector3(1, 0, 1), new Vector3(3, 0, 1));
        // The older path is still in the world here, so the newer registration has to win the
        // name.
        var single = BuildPath(host, "GREENPath", new Vector3(7, 0, 7));
        Assert.Same(single, PathRegistry.Of(host.World).Get("GREENPath"));

        var mover = host.World.Create("GREENCAR").AddComponent<SplineMover>();
        int ends = 0;
        mover.EndOfPathReached += () => ends++;
        mover.PathName = "GREENPath";
        mover.StartMove();

        // No frame has been stepped: the end is raised inside StartMove, so a handler must be
        // attached before that call.
        Assert.Equal(1, ends);
        Assert.Equal(new Vector3(7, 0, 7), mover.Transform.Position);

        // Removing the current holder frees the name; the older path does not take it back.
        host.World.Destroy(single.SceneObject);
        Assert.Null(PathRegistry.Of(host.World).Get("GREENPath"));
        Assert.NotNull(old);
    }

    [Fact]
    public void Starting_again_restarts_from_the_first_waypoint()
    {
        using var host = Hosts.Create();
        BuildPath(host, "YELLOWPath", new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        var mover = host.World.Create("YELLOWCAR").AddComponent<SplineMover>();
        mover.PathName = "YELLOWPath";
        mover.StartMove();
        host.Step(30);
        Assert.True(mover.Transform.Position.X > 1f);

        // Called in mid-run, and the car is back at the first waypoint before any frame passes.
        mover.StartMove();
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.True(mover.IsMoving);
    }
}
