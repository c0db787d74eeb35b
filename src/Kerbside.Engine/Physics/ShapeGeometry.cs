using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// What a collider's physics shape is built from: its scaled extent and, for a collider carried by a rigid body,
/// where it sits in that body's frame. Compared every step so that a change of size, scale or centre rebuilds the shape.
/// </summary>
internal readonly record struct ShapeGeometry(Vector3 Extent, Vector3 Offset, Quaternion Rotation)
{
    /// <summary>Smallest edge or radius handed to the physics shapes, which reject zero.</summary>
    public const float MinimumExtent = 1e-4f;

    /// <summary>
    /// Measures <paramref name="collider"/> for the body of <paramref name="owner"/> (or for its own body when null).
    /// Returns null when <paramref name="owner"/> is no longer the collider's object or an ancestor of it.
    /// </summary>
    public static ShapeGeometry? Measure(Collider collider, Rigidbody? owner)
    {
        var transform = collider.Transform;
        var extent = collider.ScaledExtent(transform.LossyScale);
        if (owner == null)
        {
            return new ShapeGeometry(extent, Vector3.Zero, Quaternion.Identity);
        }

        // Built from local values only, so that moving the body (or anything above it) leaves the result bit-for-bit unchanged.
        var point = collider.Center;
        var rotation = Quaternion.Identity;
        var ownerTransform = owner.Transform;
        for (var t = transform; t != ownerTransform; t = t.Parent)
        {
            if (t == null)
            {
                return null;
            }

            point = Vector3.Transform(point * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            rotation = t.LocalRotation * rotation;
        }

        return new ShapeGeometry(extent, point * ownerTransform.LossyScale, rotation);
    }

    /// <summary>A new physics shape for <paramref name="collider"/> with these measurements.</summary>
    public RigidBodyShape CreateShape(Collider collider)
    {
        var shape = collider.CreateShape(Extent);
        if (Offset == Vector3.Zero && Rotation == Quaternion.Identity)
        {
            return shape;
        }

        var translation = Offset.ToJitter();
        var turn = JMatrix.CreateFromQuaternion(Rotation.ToJitter());
        return new TransformedShape(shape, translation, turn);
    }
}
