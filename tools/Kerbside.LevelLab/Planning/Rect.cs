using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Planning;

/// <summary>A level area on the ground map (x, z as a 2D point), turned by its heading.</summary>
public readonly record struct Rect(Vector2 Center, float Width, float Depth, float HeadingDegrees)
{
    /// <summary>The area of a level piece.</summary>
    public static Rect Of(MapArea area) => new(new Vector2(area.X, area.Z), area.Width, area.Depth, area.Heading);

    /// <summary>Unit vector the heading faces on the map (0 degrees: +z).</summary>
    public static Vector2 Facing(float headingDegrees)
    {
        float r = headingDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>True when <paramref name="p"/> lies within <paramref name="margin"/> of the rectangle.</summary>
    public bool Contains(Vector2 p, float margin = 0f)
    {
        var forward = Facing(HeadingDegrees);
        var right = new Vector2(forward.Y, -forward.X);
        var d = p - Center;
        return MathF.Abs(Vector2.Dot(d, right)) <= (Width / 2f) + margin && MathF.Abs(Vector2.Dot(d, forward)) <= (Depth / 2f) + margin;
    }
}
