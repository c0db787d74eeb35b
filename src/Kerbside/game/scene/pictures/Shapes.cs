using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>Signed distance functions (negative inside) of the shapes the game's pictures are made of.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Vector2.Distance(p, centre) - radius;

    /// <summary>A ring of the given mid radius and thickness.</summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    /// <summary>A box with rounded corners: <paramref name="halfSize"/> includes the rounding.</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 centre, Vector2 halfSize, float radius) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="thickness"/> across.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float thickness) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2f;
    };

    /// <summary>A simple polygon, convex or not (corners in either winding order).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners)
    {
        // Each edge (from corner i to the one before it) and its squared length, worked out once, not per pixel.
        var edges = new Vector2[corners.Length];
        var lengthsSquared = new float[corners.Length];
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            edges[i] = corners[j] - corners[i];
            lengthsSquared[i] = edges[i].LengthSquared();
        }

        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            float d = Vector2.DistanceSquared(p, corners[0]);
            float sign = 1f;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
            {
                var e = edges[i];
                var w = p - corners[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / lengthsSquared[i], 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= corners[i].Y, c2 = p.Y < corners[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>An arc of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = +X, clockwise on screen), with round ends.</summary>
    public static Func<Vector2, float> Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float span = Normalise(toDegrees - fromDegrees);
        if (Normalise(angle - fromDegrees) <= span)
        {
            return MathF.Abs(d.Length() - radius) - thickness / 2f;
        }

        var a = centre + radius * Direction(fromDegrees);
        var b = centre + radius * Direction(toDegrees);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - thickness / 2f;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary>The shape grown outwards by <paramref name="amount"/> pixels (shrunk when negative).</summary>
    public static Func<Vector2, float> Grow(Func<Vector2, float> shape, float amount) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => shape(p) - amount;

    /// <summary>The first shape with the second cut out of it.</summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> cut) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Max(shape(p), -cut(p));

    /// <summary>Unit vector at <paramref name="degrees"/> (0 = +X, 90 = down on the picture).</summary>
    public static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static float Normalise(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
