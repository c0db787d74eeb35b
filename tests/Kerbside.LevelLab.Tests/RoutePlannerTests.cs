/*
 * Asks RoutePlanner for strokes on small lots and checks their shape by geometry, without playing
 * the game. Points are Vector2 values whose Y holds the level's Z. Samples turns a stroke into
 * closely spaced points for the clearance checks, and Near compares single points with a small
 * tolerance. The list from Routes is expected in order of length, so index 0 is the shortest
 * route.
 */
using System.Numerics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Planning;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Tests;

/// <summary>The planner's strokes: round walls with room for the car, into the bay along its length, never looping.</summary>
public sealed class RoutePlannerTests
{
    [Fact]
    public void Shortest_route_goes_through_the_gap_and_keeps_clear_of_the_wall()
    {
        var routes = RoutePlanner.Routes(TestLevels.GapRight, ColorKeys.Red);

        var shortest = routes[0];
        Assert.Equal("shortest", shortest.Kind);
        Near(new Vector2(0f, -4.3f), shortest.Points[0]);
        var wall = Rect.Of(TestLevels.GapRight.Walls[0]);
        // Corners alone would miss a leg that cuts across the wall, so points along each leg are
        // tested. The margin is 0.1 less than the planner's own clearance, which leaves room for
        // rounding.
        foreach (var p in Samples(shortest.Points))
        {
            Assert.False(wall.Contains(p, LotGrid.Clearance - 0.1f), $"({p.X}, {p.Y}) is too near the wall");
        }

        // It crosses the wall's line in the gap, and ends 0.35 past the middle of the bay.
        var crossing = Samples(shortest.Points).First(p => p.Y >= 0f);
        // The gap runs from 1.5 to 3.5; half a unit off each side leaves 2 to 3 for the car's
        // middle.
        Assert.InRange(crossing.X, 1.5f + 0.5f, 3.5f - 0.5f);
        Near(new Vector2(0f, 4.15f), shortest.Points[^1]);
    }

    [Fact]
    public void Detours_are_longer_than_the_shortest_route_and_plain()
    {
        var routes = RoutePlanner.Routes(TestLevels.GapRight, ColorKeys.Red);

        Assert.True(routes.Count >= 3, $"{routes.Count} routes");
        // Each detour must be clearly longer than the shortest route, so that near copies of it do
        // not count as a choice.
        Assert.All(routes.Skip(1), r => Assert.True(r.Length > routes[0].Length + 0.29f, $"{r.Length} against {routes[0].Length}"));
        Assert.All(routes, r => Assert.True(StrokeShape.IsPlain(r.Points)));
        Assert.Equal(routes.OrderBy(r => r.Length).Select(r => r.Length), routes.Select(r => r.Length));
    }

    /// <summary>
    /// Routes answers with an empty list, not an exception. Straight pays no heed to walls and
    /// joins the car to the end point in its bay.
    /// </summary>
    [Fact]
    public void No_route_when_a_wall_closes_the_lot_but_the_straight_line_is_still_offered()
    {
        Assert.Empty(RoutePlanner.Routes(TestLevels.Closed, ColorKeys.Red));

        var straight = RoutePlanner.Straight(TestLevels.Closed, ColorKeys.Red);
        Assert.Equal(2, straight.Points.Count);
        Near(new Vector2(0f, -4.3f), straight.Points[0]);
        Near(new Vector2(0f, 4.15f), straight.Points[1]);
    }

    [Fact]
    public void A_bay_facing_down_is_entered_from_above()
    {
        var level = TestLevels.Open with
        {
            Cars = [new CarData { Color = ColorKeys.Red, X = 0f, Z = 4.3f, Heading = 180f }],
            StartAreas = [new StartAreaData { Color = ColorKeys.Red, X = 0f, Z = 4.3f, Width = 1.6f, Depth = 2.4f, Heading = 180f }],
            ParkingPlaces = [new ParkingPlaceData { Color = ColorKeys.Red, X = 2f, Z = -3.8f, Width = 1.5f, Depth = 2.4f, Heading = 180f }],
        };

        var shortest = RoutePlanner.Routes(level, ColorKeys.Red)[0];

        // The end lies 0.35 past the bay's middle in the direction it faces: -3.8 - 0.35 = -4.15.
        Near(new Vector2(2f, -4.15f), shortest.Points[^1]);
        Assert.True(shortest.Points[^2].Y > -3.8f, "the stroke comes down into the bay");
        // The car faces down, so the stroke's first metre goes from 4.3 to 3.3 before it may turn.
        Near(new Vector2(0f, 3.3f), shortest.Points[1]);
    }

    /// <summary>
    /// Here the car faces down while its bay lies above. A first metre along its heading would
    /// force a sharp turn back, so the planner has to leave that metre out.
    /// </summary>
    [Fact]
    public void A_car_facing_away_from_its_bay_turns_on_the_spot_instead_of_doubling_back()
    {
        var level = TestLevels.Open with
        {
            Cars = [new CarData { Color = ColorKeys.Red, X = 0f, Z = -4.3f, Heading = 180f }],
            StartAreas = [new StartAreaData { Color = ColorKeys.Red, X = 0f, Z = -4.3f, Width = 1.6f, Depth = 2.4f, Heading = 180f }],
        };

        var routes = RoutePlanner.Routes(level, ColorKeys.Red);

        // Straight up the open lot: no first metre downwards and back.
        Assert.Equal("shortest", routes[0].Kind);
        Assert.Equal(3, routes[0].Points.Count);
        Assert.True(routes[0].Points[1].Y > -4.3f, $"the stroke first goes to ({routes[0].Points[1].X}, {routes[0].Points[1].Y})");
        // The bend limit is checked on the detours as well, not only on the shortest route.
        Assert.All(routes, r => Assert.True(RoutePlanner.SharpestBend(r.Points) <= RoutePlanner.MaxBend, $"a bend of {RoutePlanner.SharpestBend(r.Points):0} degrees"));
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected ({expected.X}, {expected.Y}), got ({actual.X}, {actual.Y})");

    /// <summary>
    /// Gives 21 points for each leg, both ends included, so an inner corner comes twice. The steps
    /// are a twentieth of the leg, which makes them wider on longer legs.
    /// </summary>
    private static IEnumerable<Vector2> Samples(IReadOnlyList<Vector2> points)
    {
        for (int i = 1; i < points.Count; i++)
        {
            for (int k = 0; k <= 20; k++)
            {
                yield return Vector2.Lerp(points[i - 1], points[i], k / 20f);
            }
        }
    }
}
