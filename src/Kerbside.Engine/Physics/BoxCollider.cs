using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge length along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local space before the transform's scale; each must be finite and not negative.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!JitterConversions.IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "box size must be finite and not negative");
            }

            _size = value;
            GeometryChanged();
        }
    }

    internal override Vector3 ScaledExtent(Vector3 lossyScale) =>
        Vector3.Max(Vector3.Abs(_size * lossyScale), new Vector3(ShapeGeometry.MinimumExtent));

    internal override RigidBodyShape CreateShape(Vector3 extent) => new BoxShape(extent.ToJitter());
}
