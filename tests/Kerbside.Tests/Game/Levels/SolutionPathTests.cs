/*
 * Checks how SolutionPath.ScreenPoints cuts a stroke of ground points, stored as x and z pairs,
 * into closely spaced screen points. Expected positions go through the same camera by way of
 * Screen, so the assertions compare like with like and need no fixed pixel values.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>A stored stroke becomes screen points a finger passes one frame at a time, in steps no longer than asked.</summary>
public sealed class SolutionPathTests
{
    [Fact]
    public void Stroke_is_cut_into_short_steps_that_start_and_end_at_its_ends()
    {
        using var host = GameSceneHost.Create();
        var camera = host.World.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -6f);
        camera.Transform.LookAt(Vector3.Zero);
        var stroke = new SolutionStroke { Color = ColorKeys.Red, Points = [[0f, -2f], [0f, 0f], [1f, 0f]] };

        var points = SolutionPath.ScreenPoints(camera, stroke, maxStep: 0.25f);

        // 2 units in 8 steps, then 1 unit in 4: 13 points.
        Assert.Equal(13, points.Count);
        Assert.Equal(Screen(camera, new Vector3(0f, 0f, -2f)), points[0]);
        Assert.Equal(Screen(camera, new Vector3(1f, 0f, 0f)), points[^1]);
        // Eight steps over 2 units make each 0.25 long, so index 4 lies 1 unit along, at z = -1.
        // The corner is shared by both segments and counted once: 8 + 4 + 1 = 13.
        Assert.Equal(Screen(camera, new Vector3(0f, 0f, -1f)), points[4]);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain "step
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Step_must_be_positive(float step)
    {
        using var host = GameSceneHost.Create();
        var camera = host.World.Create("Camera").AddComponent<Camera>();
        var stroke = new SolutionStroke { Color = ColorKeys.Red, Points = [[0f, 0f], [1f, 0f]] };

        Assert.Throws<ArgumentOutOfRangeException>(() => SolutionPath.ScreenPoints(camera, stroke, step));
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
