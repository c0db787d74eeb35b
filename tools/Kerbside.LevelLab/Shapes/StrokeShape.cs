using System.Numerics;

namespace Kerbside.LevelLab.Shapes;

/// <summary>
/// The shape of a drawn stroke as a player would judge it: whether it crosses itself and how far it winds. A stroke
/// that loops round to wait for another car is no stroke a player would draw; the laboratory never offers one and
/// the tests refuse one in a shipped level.
/// </summary>
public static class StrokeShape
{
    /// <summary>Most turns a stroke may wind, its bends added up.</summary>
    public const float MaxTurns = 1.5f;

    /// <summary>
    /// True when two segments of the polyline that do not share an end cross or touch, or when the stroke turns
    /// straight back along itself.
    /// </summary>
    public static bool CrossesItself(IReadOnlyList<Vector2> points)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (i + 2 < points.Count && DoublesBack(points[i], points[i + 1], points[i + 2]))
            {
                return true;
            }

            for (int j = i + 2; j + 1 < points.Count; j++)
            {
                if (SegmentsMeet(points[i], points[i + 1], points[j], points[j + 1]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// How far the stroke winds, in turns (360 degrees each): the sum of all its bends, left and right alike. A loop
    /// to wait for another car adds a whole turn; a stroke round two corners adds half a turn.
    /// </summary>
    public static float Winding(IReadOnlyList<Vector2> points) => TotalBendDegrees(points) / 360f;

    /// <summary>The sum of the absolute bends, in degrees: how curved the stroke is.</summary>
    public static float TotalBendDegrees(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
            sum += MathF.Acos(cos) * 180f / MathF.PI;
        }

        return sum;
    }

    /// <summary>Length of the polyline in world units.</summary>
    public static float Length(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            sum += Vector2.Distance(points[i - 1], points[i]);
        }

        return sum;
    }

    /// <summary>True when the stroke neither crosses itself nor winds more than <see cref="MaxTurns"/>.</summary>
    public static bool IsPlain(IReadOnlyList<Vector2> points) => !CrossesItself(points) && Winding(points) <= MaxTurns;

    /// <summary>The [x, z] pairs of a stored stroke as points.</summary>
    public static IReadOnlyList<Vector2> Of(IReadOnlyList<float[]> pairs) => pairs.Select(p => new Vector2(p[0], p[1])).ToList();

    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static bool DoublesBack(Vector2 a, Vector2 b, Vector2 c)
    {
        var first = b - a;
        var second = c - b;
        return MathF.Abs(Cross(first, second)) <= 1e-6f * first.Length() * second.Length() && Vector2.Dot(first, second) < 0f;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private static bool OnSegment(Vector2 p, Vector2 q, Vector2 r) =>
        r.X >= MathF.Min(p.X, q.X) && r.X <= MathF.Max(p.X, q.X) && r.Y >= MathF.Min(p.Y, q.Y) && r.Y <= MathF.Max(p.Y, q.Y);
}
