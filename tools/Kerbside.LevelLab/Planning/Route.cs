using System.Numerics;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Planning;

/// <summary>One stroke the planner offers for a car: its ground points and how it was found.</summary>
public sealed record Route(string Color, IReadOnlyList<Vector2> Points, string Kind)
{
    /// <summary>Length of the stroke in world units.</summary>
    public float Length { get; } = StrokeShape.Length(Points);
}
