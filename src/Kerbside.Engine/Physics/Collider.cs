using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts, triggers and ray casts while it is enabled and its object is active.
/// It belongs to the <see cref="Rigidbody"/> on its own object or on the nearest ancestor that has one; without
/// any, it is static and follows its transform when code moves it. The transform's scale scales the shape.
/// Colliders on the same object, or on an object and one of its descendants, never touch each other.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>The world this collider is registered with; null while it is out of the simulation.</summary>
    [DoNotClone]
    internal PhysicsWorld? Physics;

    /// <summary>Registration number: orders pairs and callbacks the same way on every run.</summary>
    [DoNotClone]
    internal int Id;

    /// <summary>The physics shape currently standing for this collider.</summary>
    [DoNotClone]
    internal RigidBodyShape? Shape;

    /// <summary>The body made for a collider that has no rigid body: static (see <see cref="OwnBodyFollows"/>).</summary>
    [DoNotClone]
    internal JitterBody? OwnBody;

    /// <summary>The rigid body whose physics body carries <see cref="Shape"/>, when there is one.</summary>
    [DoNotClone]
    internal Rigidbody? Owner;

    /// <summary>The measurements <see cref="Shape"/> was built from.</summary>
    [DoNotClone]
    internal ShapeGeometry Geometry;

    /// <summary>The pose last given to <see cref="OwnBody"/>.</summary>
    [DoNotClone]
    internal Vector3 PlacedPosition;

    [DoNotClone]
    internal Quaternion PlacedRotation;

    /// <summary>The physics step in which code last moved <see cref="OwnBody"/>.</summary>
    [DoNotClone]
    internal long MovedAtStep = -2;

    /// <summary>
    /// A trigger moved by code in consecutive steps: its own body is a resting kinematic body whose pose is written
    /// straight into the body's data, so the library's broad phase refreshes it as it does moving bodies.
    /// </summary>
    [DoNotClone]
    internal bool OwnBodyFollows;

    /// <summary>The world's transform stamp when the shape was last brought in line with the transforms.</summary>
    [DoNotClone]
    internal long SyncedStamp;

    /// <summary>The shape and body pose the last overlap scan saw, and whether this step's differ from them.</summary>
    [DoNotClone]
    internal RigidBodyShape? ScannedShape;

    [DoNotClone]
    internal JVector ScannedPosition;

    [DoNotClone]
    internal JQuaternion ScannedOrientation;

    [DoNotClone]
    internal bool MovedSinceScan;

    /// <summary>The colliders whose boxes touched this one's when it last drove the overlap scan, and that scan's number.</summary>
    [DoNotClone]
    internal List<Collider>? ScanCandidates;

    [DoNotClone]
    internal long ScanCandidatesAt = -1;

    /// <summary>Centre of the shape in the object's local space (scaled and turned with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!JitterConversions.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "collider centre must be finite");
            }

            _center = value;
            Physics?.Rebuild(this);
        }
    }

    /// <summary>
    /// A trigger pushes nothing and is pushed by nothing; it reports overlaps through the trigger calls instead of contacts.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Physics?.Rebuild(this);
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Physics != null ? Owner : PhysicsWorld.FindRigidbody(SceneObject);

    /// <summary>World-space box around the shape as the simulation last placed it; an empty box at the centre while disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape != null)
            {
                var box = Shape.WorldBoundingBox;
                return new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics());
            }

            var centre = Transform.TransformPoint(_center);
            return new Bounds(centre, centre);
        }
    }

    /// <summary>The shape's extent once the transform's scale is applied (never zero, which the shapes cannot take).</summary>
    internal abstract Vector3 ScaledExtent(Vector3 lossyScale);

    /// <summary>A physics shape of the given extent, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 extent);

    /// <summary>Rebuilds the shape after a size change.</summary>
    protected void GeometryChanged() => Physics?.Rebuild(this);

    protected sealed override void OnEnabled() => World.Physics.Register(this);

    protected sealed override void OnDisabled() => World.Physics.Unregister(this);
}
