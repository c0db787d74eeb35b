/*
 * Pins down the map's turning convention with plain numbers: RotationFor must turn +Z clockwise as
 * seen from above, and Contains must turn an area the same way.
 */
using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>Map headings and areas: heading 0 faces the top of the screen (+Z), 90 the right (+X).</summary>
public sealed class LevelGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    public void Heading_turns_forward_clockwise_on_the_map(float heading, float x, float z)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, LevelGeometry.RotationFor(heading));

        Assert.Equal(x, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(z, forward.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0.7f, 1.1f, true)]
    [InlineData(0f, 1.1f, 0.7f, false)]
    [InlineData(90f, 1.1f, 0.7f, true)]
    [InlineData(90f, 0.7f, 1.1f, false)]
    public void Area_holds_points_within_its_turned_rectangle(float heading, float dx, float dz, bool inside)
    {
        // Half sizes are 0.8 by 1.2. At heading 90 the longer one lies along X, so an offset of
        // (1.1, 0.7) is inside and (0.7, 1.1) is outside, the reverse of heading 0.
        var area = new MapArea { X = 1f, Z = 2f, Width = 1.6f, Depth = 2.4f, Heading = heading };

        Assert.Equal(inside, LevelGeometry.Contains(area, new Vector3(1f + dx, 0f, 2f + dz)));
    }
}
