using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>
/// The overlap scan asks the quick box test first and the library's narrow phase only when the quick test gives no
/// answer. Whenever the quick test answers, it must be the narrow phase's answer.
/// </summary>
public class BoxSeparationTests
{
    public static TheoryData<string, Vector3, float, bool?> Placements => new()
    {
        // A unit cube at the origin and a second unit cube at the given centre, turned about Y by the angle (degrees).
        { "face gap", new Vector3(1.01f, 0, 0), 0f, false },
        { "face overlap", new Vector3(0.99f, 0, 0), 0f, true },
        { "faces touching", new Vector3(1f, 0, 0), 0f, null },
        { "inside", new Vector3(0.1f, 0.2f, 0f), 30f, true },
        { "corner towards a face, apart", new Vector3(1.25f, 0, 0), 45f, false },
        { "corner into a face", new Vector3(1.1f, 0, 0), 45f, true },
        { "far away", new Vector3(10f, 3f, -4f), 10f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Plain_cases_are_answered_and_close_ones_are_left_to_the_narrow_phase(string name, Vector3 centre, float degrees, bool? expected)
    {
        var a = new BoxSeparation.WorldBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f));
        var b = new BoxSeparation.WorldBox(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f), new Vector3(0.5f));

        Assert.True(expected == BoxSeparation.Classify(a, b), name);
        Assert.True(expected == BoxSeparation.Classify(b, a), name + " (sides swapped)");
        if (expected is bool answer)
        {
            Assert.Equal(answer, NarrowPhaseOverlap(a, b));
        }
    }

    // Random boxes of uneven sizes and turns, placed so that most pairs are within a few hundredths of touching
    // (where an edge-against-edge axis is often the only one that separates them).
    [Fact]
    public void Every_answer_agrees_with_the_narrow_phase()
    {
        var random = new Random(20_251_230);
        int answered = 0, apartAcrossEdges = 0;
        const int Cases = 20_000;
        for (int n = 0; n < Cases; n++)
        {
            var a = RandomBox(random, Vector3.Zero);
            var direction = Vector3.Normalize(RandomVector(random, 1f) + new Vector3(1e-3f));
            var b = RandomBox(random, Vector3.Zero);
            float reach = a.Half.Length() + b.Half.Length();
            b = b with { Centre = direction * reach * (0.3f + 0.7f * (float)random.NextDouble()) };

            var quick = BoxSeparation.Classify(a, b);
            if (quick is not bool answer)
            {
                continue;
            }

            answered++;
            Assert.True(answer == NarrowPhaseOverlap(a, b), $"case {n}: quick test says {answer}, narrow phase disagrees ({a} / {b})");
            if (!answer && FaceAxesOverlap(a, b))
            {
                apartAcrossEdges++;
            }
        }

        // The test must decide most pairs (or it saves nothing) and must have met the edge-axis cases.
        Assert.True(answered > Cases * 9 / 10, $"answered {answered} of {Cases}");
        Assert.True(apartAcrossEdges > 100, $"pairs apart only across an edge axis: {apartAcrossEdges}");
    }

    private static bool NarrowPhaseOverlap(in BoxSeparation.WorldBox a, in BoxSeparation.WorldBox b)
    {
        var shapeA = new BoxShape(ToJitter(a.Half * 2f));
        var shapeB = new BoxShape(ToJitter(b.Half * 2f));
        return NarrowPhase.Overlap(shapeA, shapeB, ToJitter(a.Rotation), ToJitter(b.Rotation), ToJitter(a.Centre), ToJitter(b.Centre));
    }

    /// <summary>Whether the boxes' shadows overlap on all six face normals (so any gap lies across an edge pair).</summary>
    private static bool FaceAxesOverlap(in BoxSeparation.WorldBox a, in BoxSeparation.WorldBox b)
    {
        var t = b.Centre - a.Centre;
        foreach (var box in new[] { a, b })
        {
            foreach (var unit in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                var axis = Vector3.Transform(unit, box.Rotation);
                if (MathF.Abs(Vector3.Dot(t, axis)) > Radius(a, axis) + Radius(b, axis))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static float Radius(in BoxSeparation.WorldBox box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, box.Rotation), axis))
        + box.Half.Y * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitY, box.Rotation), axis))
        + box.Half.Z * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, box.Rotation), axis));

    private static BoxSeparation.WorldBox RandomBox(Random random, Vector3 centre)
    {
        var half = new Vector3(0.05f) + new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 1.5f;
        var rotation = Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble() * 2f - 1f));
        return new BoxSeparation.WorldBox(centre, rotation, half);
    }

    private static Vector3 RandomVector(Random random, float size) =>
        new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f) * size;

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
