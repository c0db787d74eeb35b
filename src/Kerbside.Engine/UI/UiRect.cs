using System.Numerics;

namespace Kerbside.Engine.UI;

/// <summary>
/// An axis-aligned rectangle: <see cref="X"/> and <see cref="Y"/> are its smallest coordinates. In canvas units
/// the origin is the bottom left (y up); in screen pixels the top left (y down), so there <see cref="Y"/> is the top edge.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>Smallest corner (X, Y).</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>Largest corner (X + Width, Y + Height).</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle spanned by two corners in any order.</summary>
    public static UiRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public override string ToString() => $"({X:0.###}, {Y:0.###}, {Width:0.###} x {Height:0.###})";
}
