using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A quick overlap test of two boxes by separating axes (the three face normals of each and the nine edge cross
/// products), used before the library's convex narrow phase. It answers only when the answer is plain: the boxes
/// are apart along some axis, or they interpenetrate along every axis, by more than <see cref="Margin"/>. Between
/// those, where rounding could tip either test, it gives no answer and the narrow phase decides, so the result is
/// the narrow phase's wherever the two could disagree.
/// </summary>
internal static class BoxSeparation
{
    /// <summary>Gap or depth (world units) beyond which this test's answer stands on its own.</summary>
    public const float Margin = 1e-3f;

    /// <summary>Edge pairs this close to parallel give no axis of their own (the face normals cover them).</summary>
    private const float ParallelSine = 1e-3f;

    /// <summary>A box in world space: centre, unit axes (the rotation's columns) and half edge lengths.</summary>
    public readonly record struct WorldBox(Vector3 Centre, Quaternion Rotation, Vector3 Half);

    /// <summary>True: overlapping; false: apart; null: too close to call here.</summary>
    public static bool? Classify(in WorldBox a, in WorldBox b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        var t = b.Centre - a.Centre;
        Span<float> halfA = stackalloc float[] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> halfB = stackalloc float[] { b.Half.X, b.Half.Y, b.Half.Z };

        // r[i, j] = axis i of a against axis j of b.
        Span<float> r = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
            }
        }

        // The largest separation found: positive is a gap, negative the least interpenetration.
        float widest = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float extentB = 0;
            for (int j = 0; j < 3; j++)
            {
                extentB += halfB[j] * MathF.Abs(r[i * 3 + j]);
            }

            widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(t, axesA[i])) - halfA[i] - extentB);
        }

        for (int j = 0; j < 3; j++)
        {
            float extentA = 0;
            for (int i = 0; i < 3; i++)
            {
                extentA += halfA[i] * MathF.Abs(r[i * 3 + j]);
            }

            widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(t, axesB[j])) - extentA - halfB[j]);
        }

        if (widest > Margin)
        {
            return false;
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float length = axis.Length();
                if (length < ParallelSine)
                {
                    continue;
                }

                axis /= length;
                float extentA = 0, extentB = 0;
                for (int k = 0; k < 3; k++)
                {
                    extentA += halfA[k] * MathF.Abs(Vector3.Dot(axesA[k], axis));
                    extentB += halfB[k] * MathF.Abs(Vector3.Dot(axesB[k], axis));
                }

                widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(t, axis)) - extentA - extentB);
            }
        }

        return widest > Margin ? false : widest < -Margin ? true : null;
    }

    private static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
