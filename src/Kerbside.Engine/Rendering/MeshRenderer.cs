using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Draws a unit primitive with a colour (and optionally a texture) at its object's transform. The primitive
/// can be sized and moved inside the object with <see cref="Size"/> and <see cref="Center"/>, so that a
/// visible body need not scale the object's children or colliders.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Which primitive is drawn.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>Tint of the surface; an alpha below 1 draws it see-through, after the solid meshes.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Picture wrapped over the primitive (multiplied by <see cref="Color"/>), or null for the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Size of the primitive in the object's local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the primitive in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Whether the light shades the surface; unlit surfaces show their colour flat.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Takes the unit primitive's coordinates to world coordinates.</summary>
    public Matrix4x4 MeshToWorldMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorldMatrix;
}
