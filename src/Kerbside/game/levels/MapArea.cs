using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>
/// A rectangle on the ground of a level: centre (<see cref="X"/>, <see cref="Z"/>), extent across and along its
/// heading, and the heading itself in degrees clockwise on the screen map (0 faces the top of the screen).
/// </summary>
public record MapArea
{
    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Extent across the heading (world units).</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Extent along the heading (world units).</summary>
    public float Depth { get; set; } = 1f;

    /// <summary>Degrees clockwise on the map; 0 = towards the top of the screen (+Z), 90 = right (+X).</summary>
    public float Heading { get; set; }

    /// <summary>The centre on the ground plane.</summary>
    public Vector3 Center => new(X, 0f, Z);
}
