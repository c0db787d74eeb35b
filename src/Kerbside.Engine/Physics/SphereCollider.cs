using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A sphere collider; the largest axis of the transform's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local space before scaling; finite and not negative.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "sphere radius must be finite and not negative");
            }

            _radius = value;
            GeometryChanged();
        }
    }

    internal override Vector3 ScaledExtent(Vector3 lossyScale)
    {
        var scale = Vector3.Abs(lossyScale);
        float radius = MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), ShapeGeometry.MinimumExtent);
        return new Vector3(radius);
    }

    internal override RigidBodyShape CreateShape(Vector3 extent) => new SphereShape(extent.X);
}
