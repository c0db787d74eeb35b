using System.Numerics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Planning;

/// <summary>
/// Strokes for one car of a level, as a player would draw them: the straight line to its bay, the shortest way round
/// the walls and traps, and detours through points of the lot, which arrive later and so time a crossing. Every
/// stroke leaves the pad ahead of the car, enters the bay along its length and ends a little past its middle.
/// Strokes that cross themselves, wind more than one and a half turns or double back are never offered.
/// </summary>
public static class RoutePlanner
{
    /// <summary>How far past the bay's middle a stroke ends (the car stops up to half a unit short of it).</summary>
    public const float PastMiddle = 0.35f;

    /// <summary>Sharpest bend of an offered stroke, in degrees: a sharper one doubles back on itself.</summary>
    public const float MaxBend = 135f;

    /// <summary>Most detours offered per car.</summary>
    public const int MaxDetours = 9;

    /// <summary>The straight line from the car to the middle of its first bay.</summary>
    public static Route Straight(LevelFile level, string color)
    {
        var car = level.Cars.First(c => c.Color == color);
        var bay = Rect.Of(level.ParkingPlaces.First(p => p.Color == color));
        var end = bay.Center + (Rect.Facing(bay.HeadingDegrees) * PastMiddle);
        return new Route(color, [new Vector2(car.X, car.Z), end], "straight");
    }

    /// <summary>The shortest stroke, then detours by rising length; empty when the car cannot reach a bay.</summary>
    public static IReadOnlyList<Route> Routes(LevelFile level, string color)
    {
        var grid = LotGrid.For(level, color);
        var car = level.Cars.First(c => c.Color == color);
        var start = new Vector2(car.X, car.Z);
        var exit = start + (Rect.Facing(car.Heading) * 1.0f);
        var head = grid.IsOpen(exit) && grid.SeesClearly(start, exit) ? new List<Vector2> { start, exit } : [start];

        var found = new List<Route>();
        foreach (var place in level.ParkingPlaces.Where(p => p.Color == color))
        {
            var (mouth, end) = Approach(grid, Rect.Of(place));
            var shortest = Join(head, GridSearch.Route(grid, head[^1], mouth), end);
            if (shortest == null)
            {
                continue;
            }

            found.Add(new Route(color, shortest, "shortest"));
            foreach (var via in ViaPoints(level))
            {
                if (!grid.IsOpen(via))
                {
                    continue;
                }

                var first = GridSearch.Route(grid, head[^1], via);
                var second = first == null ? null : GridSearch.Route(grid, via, mouth);
                if (first == null || second == null)
                {
                    continue;
                }

                var points = Join(head, first.Concat(second.Skip(1)).ToList(), end);
                if (points != null)
                {
                    found.Add(new Route(color, points, "detour"));
                }
            }
        }

        return Distinct(found);
    }

    /// <summary>Keeps plain strokes only, the shortest first, and of strokes of nearly the same length the first.</summary>
    private static List<Route> Distinct(List<Route> found)
    {
        var kept = new List<Route>();
        foreach (var route in found.Where(r => StrokeShape.IsPlain(r.Points) && SharpestBend(r.Points) <= MaxBend).OrderBy(r => r.Kind == "shortest" ? 0 : 1).ThenBy(r => r.Length))
        {
            if (kept.Count > 0 && route.Length > (kept[0].Length * 1.9f) + 2f)
            {
                continue;
            }

            if (kept.Any(k => MathF.Abs(k.Length - route.Length) < 0.3f))
            {
                continue;
            }

            kept.Add(route);
            if (kept.Count > MaxDetours)
            {
                break;
            }
        }

        return kept.OrderBy(r => r.Length).ToList();
    }

    /// <summary>The sharpest bend of a stroke, in degrees.</summary>
    public static float SharpestBend(IReadOnlyList<Vector2> points)
    {
        float sharpest = 0f;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            sharpest = MathF.Max(sharpest, StrokeShape.TotalBendDegrees([points[i - 1], points[i], points[i + 1]]));
        }

        return sharpest;
    }

    private static (Vector2 Mouth, Vector2 End) Approach(LotGrid grid, Rect bay)
    {
        var facing = Rect.Facing(bay.HeadingDegrees);
        var end = bay.Center + (facing * PastMiddle);
        foreach (float back in new[] { 1.6f, 1.1f, 0.6f, 0f })
        {
            var mouth = bay.Center - (facing * back);
            if (grid.IsOpen(mouth))
            {
                return (mouth, end);
            }
        }

        return (bay.Center, end);
    }

    private static List<Vector2>? Join(List<Vector2> head, List<Vector2>? middle, Vector2 end)
    {
        if (middle == null)
        {
            return null;
        }

        var points = new List<Vector2>(head);
        points.AddRange(middle.Skip(1));
        if (Vector2.Distance(points[^1], end) > 0.05f)
        {
            points.Add(end);
        }

        // A car facing away from its way turns on the spot rather than first driving ahead and doubling back.
        if (head.Count > 1 && points.Count > 2 && SharpestBend([points[0], points[1], points[2]]) > MaxBend)
        {
            points.RemoveAt(1);
        }

        return points.Select(p => new Vector2(MathF.Round(p.X * 20f) / 20f, MathF.Round(p.Y * 20f) / 20f)).ToList();
    }

    private static IEnumerable<Vector2> ViaPoints(LevelFile level)
    {
        float halfWidth = (level.Ground.Width / 2f) - 1f, halfDepth = (level.Ground.Depth / 2f) - 1.5f;
        for (float z = -halfDepth; z <= halfDepth + 0.01f; z += 1f)
        {
            for (float x = -halfWidth; x <= halfWidth + 0.01f; x += 0.8f)
            {
                yield return new Vector2(x, z);
            }
        }
    }
}
