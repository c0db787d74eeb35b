using System.Numerics;
using Jitter2.Dynamics;
using Kerbside.Engine.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Makes an object a physics body. The colliders on the object and on descendants without a rigid body of their own
/// become its shapes. A dynamic body falls, takes forces and is pushed by contacts, and its pose is written back to
/// the transform after every step; moving its transform from code teleports it. Kinematic and static bodies follow
/// their transform (a kinematic one moves there over the step, so it pushes dynamic bodies on its way).
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [DoNotClone]
    private JitterBody? _body;

    [DoNotClone]
    private List<Collider>? _colliders;

    [DoNotClone]
    private Vector3 _pendingForce;

    [DoNotClone]
    private Vector3 _syncedPosition;

    [DoNotClone]
    private Quaternion _syncedRotation;

    /// <summary>The world's transform stamp when <see cref="_syncedPosition"/> was read.</summary>
    [DoNotClone]
    private long _syncedStamp;

    /// <summary>Linear velocity at the start of the last step, for the contact reports of that step.</summary>
    [DoNotClone]
    internal Vector3 StepStartVelocity;

    /// <summary>How the body moves; may change at run time.</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "unknown body kind");
            }

            if (_kind == value)
            {
                return;
            }

            _kind = value;
            if (_body != null)
            {
                ApplySettings(_body);
            }
        }
    }

    /// <summary>Shorthand for <see cref="Kind"/>: true for kinematic, false for dynamic.</summary>
    public bool IsKinematic
    {
        get => _kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>Mass in kilograms; positive and finite. Default 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            }

            _mass = value;
            _body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Whether the world's gravity pulls a dynamic body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body != null)
            {
                _body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// Linear velocity in world units per second. Setting it on a static body does nothing; a kinematic body's velocity
    /// is worked out from how its transform moves, so setting it lasts one step at most.
    /// </summary>
    public Vector3 Velocity
    {
        get => _body != null ? _body.Velocity.ToNumerics() : _velocity;
        set
        {
            RequireFinite(value, nameof(value));
            _velocity = value;
            if (_body != null && _kind != BodyKind.Static)
            {
                _body.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes (same rules as <see cref="Velocity"/>).</summary>
    public Vector3 AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(value));
            _angularVelocity = value;
            if (_body != null && _kind != BodyKind.Static)
            {
                _body.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>True while the simulation has put the body to rest; a force, an impulse or a teleport wakes it.</summary>
    public bool IsSleeping => _body is { IsActive: false };

    /// <summary>The physics body while the component is enabled.</summary>
    internal JitterBody? Body => _body;

    /// <summary>The colliders whose shapes this body carries.</summary>
    internal IReadOnlyList<Collider> Colliders => (IReadOnlyList<Collider>?)_colliders ?? Array.Empty<Collider>();

    /// <summary>
    /// Pushes a dynamic body through its centre. <see cref="ForceMode.Force"/> acts over the next physics step
    /// (velocity change F·dt/m); <see cref="ForceMode.Impulse"/> changes the velocity by J/m at once. Static and
    /// kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        if (_kind != BodyKind.Dynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Impulse when _body != null:
                var impulse = force.ToJitter();
                _body.ApplyImpulse(impulse);
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => _body?.SetActivationState(true);

    protected sealed override void OnEnabled() => World.Physics.Register(this);

    protected sealed override void OnDisabled() => World.Physics.Unregister(this);

    internal JitterBody CreateBody(JitterWorld world)
    {
        var body = world.CreateRigidBody();
        body.Tag = this;

        // No linear drag: a pushed body keeps its speed until friction or a contact takes it (the library's
        // default would slow free fall by a few percent a second). The default spin damping stays.
        body.Damping = (0f, body.Damping.Item2);
        _body = body;
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
        body.Position = _syncedPosition.ToJitter();
        body.Orientation = _syncedRotation.ToJitter();
        ApplySettings(body);
        if (_kind != BodyKind.Static)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = _angularVelocity.ToJitter();
        }

        return body;
    }

    /// <summary>Detaches the physics body (keeping its velocity for a later re-enable) and hands it back for removal.</summary>
    internal JitterBody? ReleaseBody()
    {
        var body = _body;
        if (body != null)
        {
            _velocity = body.Velocity.ToNumerics();
            _angularVelocity = body.AngularVelocity.ToNumerics();
        }

        _body = null;
        _colliders?.Clear();
        _pendingForce = Vector3.Zero;
        return body;
    }

    internal void AttachCollider(Collider collider)
    {
        (_colliders ??= new List<Collider>()).Add(collider);
        _body?.SetMassInertia(_mass);
    }

    internal void DetachCollider(Collider collider)
    {
        _colliders?.Remove(collider);
        _body?.SetMassInertia(_mass);
    }

    /// <summary>Brings the body in line with its transform and applies the forces gathered since the last step.</summary>
    internal void BeforeStep(float dt)
    {
        var body = _body!;
        switch (_kind)
        {
            case BodyKind.Dynamic:
                FollowTransformIfMoved(body);
                if (_pendingForce != Vector3.Zero)
                {
                    var impulse = (_pendingForce * dt).ToJitter();
                    body.ApplyImpulse(impulse);
                    _pendingForce = Vector3.Zero;
                }

                break;
            case BodyKind.Kinematic:
                // Velocities that carry the body onto its transform's pose during this step, so that it sweeps
                // dynamic bodies aside instead of jumping into them.
                var target = Transform.Position;
                body.Velocity = ((target - body.Position.ToNumerics()) / dt).ToJitter();
                body.AngularVelocity = TurnRate(body.Orientation.ToNumerics(), Transform.Rotation, dt).ToJitter();
                break;
            default:
                FollowTransformIfMoved(body);
                break;
        }

        StepStartVelocity = _kind == BodyKind.Static ? Vector3.Zero : body.Velocity.ToNumerics();
    }

    /// <summary>Moves a static body to its transform before a query, between steps.</summary>
    internal void SyncStaticPose()
    {
        if (_body != null && _kind == BodyKind.Static)
        {
            FollowTransformIfMoved(_body);
        }
    }

    /// <summary>Writes a dynamic body's simulated pose back to the transform.</summary>
    internal void AfterStep()
    {
        if (_kind != BodyKind.Dynamic || _body == null)
        {
            return;
        }

        Transform.Position = _body.Position.ToNumerics();
        Transform.Rotation = _body.Orientation.ToNumerics();

        // Remember what the transform reports now, so only a later change by code counts as a teleport.
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
        _syncedStamp = World.TransformStamp;
    }

    private void FollowTransformIfMoved(JitterBody body)
    {
        // Nothing that places the transform changed since the pose was last read: it cannot have moved.
        if (Transform.HierarchyStamp() <= _syncedStamp)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        _syncedStamp = World.TransformStamp;
        if (position == _syncedPosition && rotation == _syncedRotation)
        {
            return;
        }

        _syncedPosition = position;
        _syncedRotation = rotation;
        JitterConversions.Place(body, position, rotation);
    }

    private void ApplySettings(JitterBody body)
    {
        body.MotionType = _kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        body.AffectedByGravity = _useGravity;
        body.SetMassInertia(_mass);
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
        _syncedStamp = World.TransformStamp;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return axis * (2f / dt);
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!JitterConversions.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "value must be finite");
        }
    }
}
