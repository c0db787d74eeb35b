using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>A flat ribbon through world points (painted marks, guides), drawn with round joints.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>Points in world space, in drawing order.</summary>
    public List<Vector3> Points { get; set; } = new();

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.3f;

    public Color Color { get; set; } = Color.White;
}
