using System.Numerics;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Tests;

/// <summary>
/// A stroke is plain when it neither crosses itself nor winds (its bends added up) more than one and a half turns.
/// The looping strokes are those the game shipped before the laboratory re-solved them.
/// </summary>
public sealed class StrokeShapeTests
{
    public static TheoryData<string, float[], bool, float> Strokes() => new()
    {
        { "straight", [0, -4, 0, 4], false, 0f },
        { "one right angle", [0, 0, 0, 2, 2, 2], false, 0.25f },
        { "U-turn", [0, 0, 0, 2, 2, 2, 2, 0], false, 0.5f },
        { "zigzag round two walls", [0, 0, 1, 1, 0, 2, 1, 3], false, 0.5f },
        { "back along itself", [0, 0, 0, 2, 0, 1], true, 0.5f },
        {
            "loop that crosses itself (old level 7, yellow)",
            [1.8f, -4.3f, 1.8f, -3.3f, 2.7f, -2.5f, 2.4f, -1.4f, 1.4f, -1.3f, 0.9f, -2.2f, 1.3f, -3.0f, 0, 0, -1.8f, 2.8f, -1.8f, 4.2f],
            true, 1.45f
        },
        {
            "open loop (old level 16, red)",
            [-1.8f, -4.3f, -1.8f, -3.2f, -2.6f, -2.4f, -1.9f, -1.6f, -1.1f, -2.3f, -1.4f, -3.0f, 0.2f, -2.4f, 1.8f, -1.4f, 2.5f, 0, 2.2f, 1.2f, 0.4f, 1.7f, -1.6f, 2.5f, -1.8f, 4.4f],
            false, 1.77f
        },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Crossing_and_winding_are_measured(string what, float[] xz, bool crosses, float turns)
    {
        var points = Points(xz);

        Assert.True(crosses == StrokeShape.CrossesItself(points), what);
        Assert.InRange(StrokeShape.Winding(points), turns - 0.01f, turns + 0.01f);
        Assert.Equal(!crosses && turns <= 1.5f, StrokeShape.IsPlain(points));
    }

    [Fact]
    public void One_and_a_half_turns_is_the_limit()
    {
        // An inward square spiral that never touches itself: every corner a left turn of 90 degrees.
        float[] spiral = [0, 0, 4, 0, 4, 4, 0.5f, 4, 0.5f, 1, 3, 1, 3, 3, 1.5f, 3, 1.5f, 2];
        var sixBends = Points(spiral[..16]);
        var sevenBends = Points(spiral);

        Assert.False(StrokeShape.CrossesItself(sevenBends));
        Assert.Equal(1.5f, StrokeShape.Winding(sixBends), 3);
        Assert.Equal(1.75f, StrokeShape.Winding(sevenBends), 3);
        Assert.True(StrokeShape.IsPlain(sixBends));
        Assert.False(StrokeShape.IsPlain(sevenBends));
    }

    [Fact]
    public void Length_and_bends_of_a_stroke()
    {
        var points = Points([0, 0, 3, 4, 3, 8]);

        Assert.Equal(9f, StrokeShape.Length(points), 4);
        Assert.Equal(36.87f, StrokeShape.TotalBendDegrees(points), 1);
    }

    private static List<Vector2> Points(float[] xz) =>
        Enumerable.Range(0, xz.Length / 2).Select(i => new Vector2(xz[2 * i], xz[(2 * i) + 1])).ToList();
}
