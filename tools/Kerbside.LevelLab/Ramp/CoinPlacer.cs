using System.Numerics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Ramp;

/// <summary>
/// Puts a level's coins on its winning strokes, where the cars drive over them: coins already there stay, the rest
/// are spread evenly along the middle of the strokes, away from the pads, the bays and each other.
/// </summary>
public static class CoinPlacer
{
    /// <summary>Closest two coins may lie.</summary>
    public const float Spacing = 0.9f;

    /// <summary>Length of a stroke's start, on and just off the pad, that holds no coin.</summary>
    public const float Lead = 1.3f;

    /// <summary>Length of a stroke's end, the way into the bay, that holds no coin (a coin there would fly after the win).</summary>
    public const float Tail = 2.0f;

    /// <summary>How near a stroke a coin counts as lying on it.</summary>
    public const float OnStroke = 0.25f;

    /// <summary>
    /// <paramref name="count"/> coins on the strokes of <paramref name="level"/>; <paramref name="shift"/> (0 to 1)
    /// slides the spread along the strokes, for a second try when the game did not collect one.
    /// </summary>
    public static IReadOnlyList<CoinData> Place(LevelFile level, int count, float shift = 0f)
    {
        var strokes = level.Solution.Select(s => StrokeShape.Of(s.Points)).ToList();
        var coins = OnStrokes(level).Take(count).ToList();
        var spots = new List<Vector2>();
        foreach (var stroke in strokes)
        {
            float length = StrokeShape.Length(stroke);
            for (float at = Lead + (shift * Spacing); at <= length - Tail; at += Spacing / 4f)
            {
                spots.Add(PointAt(stroke, at));
            }
        }

        // Farthest first: each new coin goes to the free spot farthest from the coins placed so far, so that they
        // spread over the strokes and as many fit as the spacing allows.
        while (coins.Count < count)
        {
            var open = spots.Where(p => Fits(level, coins, p)).ToList();
            if (open.Count == 0)
            {
                break;
            }

            var best = coins.Count == 0 ? open[open.Count / 2] : open.MaxBy(p => coins.Min(c => Vector2.Distance(p, new Vector2(c.X, c.Z))));
            coins.Add(new CoinData { X = MathF.Round(best.X * 20f) / 20f, Z = MathF.Round(best.Y * 20f) / 20f });
        }

        return coins;
    }

    /// <summary>The coins of <paramref name="level"/> that lie on its strokes (a finger drawing them passes over no other).</summary>
    public static IReadOnlyList<CoinData> OnStrokes(LevelFile level)
    {
        var strokes = level.Solution.Select(s => StrokeShape.Of(s.Points)).ToList();
        return level.Coins.Where(c => strokes.Any(s => Distance(s, new Vector2(c.X, c.Z)) <= OnStroke)).ToList();
    }

    private static bool Fits(LevelFile level, List<CoinData> coins, Vector2 p) =>
        coins.All(c => Vector2.Distance(new Vector2(c.X, c.Z), p) >= Spacing)
        && level.ParkingPlaces.All(b => !Planning.Rect.Of(b).Contains(p, 0.2f))
        && level.StartAreas.All(a => !Planning.Rect.Of(a).Contains(p, 0.1f))
        && level.Obstacles.All(o => Vector2.Distance(new Vector2(o.X, o.Z), p) >= 0.8f);

    private static Vector2 PointAt(IReadOnlyList<Vector2> stroke, float at)
    {
        for (int i = 1; i < stroke.Count; i++)
        {
            float piece = Vector2.Distance(stroke[i - 1], stroke[i]);
            if (at <= piece)
            {
                return Vector2.Lerp(stroke[i - 1], stroke[i], piece == 0f ? 0f : at / piece);
            }

            at -= piece;
        }

        return stroke[^1];
    }

    private static float Distance(IReadOnlyList<Vector2> stroke, Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < stroke.Count; i++)
        {
            var a = stroke[i - 1];
            var ab = stroke[i] - a;
            float t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
