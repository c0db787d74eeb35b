using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;
using JitterWorld = Jitter2.World;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The host's physics: a Jitter2 world stepped on the main thread at the fixed step. Each step, in this order:
/// static and kinematic bodies are brought to their transforms (and shapes rebuilt where size or scale changed),
/// the world steps, dynamic bodies write their pose back, then trigger calls (exits, enters, stays) and
/// contact-begin calls are delivered, each ordered by collider registration so that a run repeats exactly.
/// It needs only the world whose colliders and bodies it simulates and a log for its callbacks' failures.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World _scene;
    private readonly JitterWorld _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly PhysicsCallbacks _callbacks;
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers = new();
    private readonly OverlapScanner _scanner;

    // Triggers whose own body follows their transform (see PlaceOwnBody), and those of them whose new pose is in
    // their body's data but not yet in the broad-phase tree.
    private readonly List<Collider> _following = new();
    private readonly List<Collider> _unrefreshed = new();
    private int _lastColliderId;
    private long _steps;
    private bool _disposed;

    /// <summary>The physics of <paramref name="world"/>: its colliders and bodies join this one when enabled.</summary>
    public PhysicsWorld(PlatformLog log, World world)
    {
        _scene = world;
        _world = new JitterWorld { Gravity = new JVector(0f, -9.81f, 0f) };
        _world.BroadPhaseFilter = new ContactRules(this, _world.BroadPhaseFilter);
        CompactPairSet.Keep(_world.DynamicTree);
        _callbacks = new PhysicsCallbacks(log);
        _contacts = new ContactTracker(this);
        _scanner = new OverlapScanner(this);
        world.AttachPhysics(this);
    }

    /// <summary>Acceleration applied to dynamic bodies that use gravity; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            if (!JitterConversions.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            }

            _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Number of colliders taking part in the simulation.</summary>
    public int ColliderCount => _colliders.Count;

    internal JitterWorld JitterWorld => _world;

    /// <summary>Whether steps in which nothing can touch skip the library's own step; on unless a test compares both ways.</summary>
    internal bool SkipsQuietSteps { get; set; } = true;

    /// <summary>Steps taken without the library's own step since the world was made.</summary>
    internal long QuietSteps { get; private set; }

    /// <summary>Steps taken since the world was made.</summary>
    internal long StepCount => _steps;

    /// <summary>
    /// Casts a ray against every enabled collider, triggers included, and reports the nearest hit within
    /// <paramref name="maxDistance"/>. The ray's direction need not be normalised; distances are in world units.
    /// </summary>
    /// <exception cref="ArgumentException">The ray is not finite or has no direction.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxDistance"/> is negative or not a number.</exception>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "distance must be zero or more");
        }

        if (!JitterConversions.IsFinite(ray.Origin) || !JitterConversions.IsFinite(ray.Direction))
        {
            throw new ArgumentException($"ray must be finite: {ray}", nameof(ray));
        }

        float length = ray.Direction.Length();
        if (length < 1e-12f)
        {
            throw new ArgumentException("ray direction must not be zero", nameof(ray));
        }

        if (_disposed || maxDistance == 0)
        {
            return false;
        }

        SyncForQueries();
        var direction = ray.Direction / length;
        var tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(ray.Origin.ToJitter(), direction.ToJitter(), null, null, out proxy, out normal, out lambda)
            : tree.RayCast(ray.Origin.ToJitter(), direction.ToJitter(), maxDistance, null, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_byShapeId.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, collider.SceneObject, ray.Origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Casts a ray from the main camera through a screen point (pixels, origin top left). False when there is no
    /// main camera or nothing is hit.
    /// </summary>
    public bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit)
    {
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            throw new ArgumentException($"screen point must be finite: {screenPoint}", nameof(screenPoint));
        }

        var camera = Camera.Main(_scene);
        if (camera == null)
        {
            hit = default;
            return false;
        }

        return Raycast(camera.ScreenPointToRay(screenPoint), out hit);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var collider in _colliders)
        {
            ForgetBinding(collider);
            collider.Physics = null;
        }

        foreach (var body in _bodies)
        {
            // Nothing may read a body whose memory the library is about to free.
            body.ReleaseBody();
        }

        _colliders.Clear();
        _following.Clear();
        _unrefreshed.Clear();
        _bodies.Clear();
        _byShapeId.Clear();
        _triggers.Clear();
        _contacts.Clear();
        _scanner.Clear();
        _world.Dispose();
    }

    /// <summary>The nearest enabled rigid body on <paramref name="obj"/> or above it.</summary>
    internal static Rigidbody? FindRigidbody(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is Rigidbody { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => _byShapeId.TryGetValue(shapeId, out collider!);

    internal void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }

        _steps++;
        SyncColliders();
        foreach (var body in _bodies)
        {
            body.BeforeStep(dt);
        }

        // An empty world still costs the library some microseconds a step: scenes without physics skip it.
        // A world where nothing can touch is moved on without the library's narrow phase (see QuietStep).
        if (_bodies.Count > 0 || _colliders.Count > 0)
        {
            CompactPairSet.Keep(_world.DynamicTree);
            if (SkipsQuietSteps && QuietStep.TryStep(_world, dt, _bodies))
            {
                QuietSteps++;
            }
            else
            {
                _world.Step(dt, multiThread: false);
            }
        }

        // The step's broad phase has refreshed every active body's shapes, the following triggers' among them.
        _unrefreshed.Clear();
        KeepFollowingPoses();

        foreach (var body in _bodies)
        {
            body.AfterStep();
        }

        _contacts.CollectFromSolver(_bodies);
        _scanner.Scan(_colliders, _triggers, _contacts);
        _triggers.Deliver(_callbacks);
        _contacts.Deliver(_callbacks);
    }

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Physics != null)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++_lastColliderId;
        }

        collider.Physics = this;
        _colliders.Add(collider);
        Bind(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        Unbind(collider);
        _colliders.Remove(collider);
        collider.Physics = null;
    }

    /// <summary>Replaces a collider's shape after its settings changed.</summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        Unbind(collider);
        Bind(collider);
    }

    internal void Register(Rigidbody body)
    {
        if (_disposed || body.Body != null)
        {
            return;
        }

        body.CreateBody(_world);
        _bodies.Add(body);

        // Colliders on this object or below it that were static (or carried by a body further up) move over.
        foreach (var collider in _colliders.ToArray())
        {
            if (collider.Owner != body && FindRigidbody(collider.SceneObject) == body)
            {
                Rebuild(collider);
            }
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Body == null)
        {
            return;
        }

        var carried = body.Colliders.ToArray();
        foreach (var collider in carried)
        {
            Unbind(collider);
        }

        var released = body.ReleaseBody();
        if (released != null && !_disposed)
        {
            _world.Remove(released);
        }

        _bodies.Remove(body);
        foreach (var collider in carried)
        {
            // Colliders that stay (their object is not being destroyed) fall back to a body above or to a static one.
            if (collider.Physics == this && !collider.SceneObject.IsDestroyed)
            {
                Bind(collider);
            }
        }
    }

    private void Bind(Collider collider)
    {
        var owner = FindRigidbody(collider.SceneObject);
        if (owner?.Body == null)
        {
            owner = null;
        }

        var geometry = ShapeGeometry.Measure(collider, owner) ?? ShapeGeometry.Measure(collider, null)!.Value;
        var shape = geometry.CreateShape(collider);
        if (owner != null)
        {
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.AttachCollider(collider);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.OwnBody = body;
            PlaceOwnBody(collider, force: true);
        }

        collider.Shape = shape;
        collider.Owner = owner;
        collider.Geometry = geometry;
        collider.SyncedStamp = _scene.TransformStamp;
        _byShapeId[shape.ShapeId] = collider;
    }

    private void Unbind(Collider collider)
    {
        if (collider.Shape == null)
        {
            return;
        }

        _byShapeId.Remove(collider.Shape.ShapeId);
        if (collider.OwnBodyFollows)
        {
            _following.Remove(collider);
        }

        if (collider.OwnBody != null)
        {
            _world.Remove(collider.OwnBody);
        }
        else if (collider.Owner?.Body is { } carrier)
        {
            carrier.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            collider.Owner.DetachCollider(collider);
        }

        ForgetBinding(collider);
    }

    private static void ForgetBinding(Collider collider)
    {
        collider.Shape = null;
        collider.OwnBody = null;
        collider.Owner = null;
        collider.OwnBodyFollows = false;
        collider.MovedAtStep = -2;
    }

    /// <summary>Rebuilds shapes whose size, scale or place on their body changed, and moves static colliders moved by code.</summary>
    /// <remarks>
    /// A collider none of whose transforms (its own and those above it) changed since it was last synced is skipped:
    /// most colliders of a scene never move, and measuring them walks their hierarchy with matrices.
    /// </remarks>
    private void SyncColliders()
    {
        var world = _scene;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Shape == null || collider.Transform.HierarchyStamp() <= collider.SyncedStamp)
            {
                continue;
            }

            if (ShapeGeometry.Measure(collider, collider.Owner) != collider.Geometry)
            {
                Rebuild(collider);
            }
            else if (collider.OwnBody != null)
            {
                PlaceOwnBody(collider, force: false);
            }

            collider.SyncedStamp = world.TransformStamp;
        }
    }

    /// <summary>Before a query between steps: static colliders and static bodies are placed where code has put them.</summary>
    private void SyncForQueries()
    {
        SyncColliders();
        foreach (var collider in _unrefreshed)
        {
            if (collider.OwnBodyFollows && collider.Shape != null)
            {
                _world.DynamicTree.Update(collider.Shape);
            }
        }

        _unrefreshed.Clear();
        foreach (var body in _bodies)
        {
            body.SyncStaticPose();
        }
    }

    /// <summary>
    /// The library integrates a kinematic body even at zero velocity and normalises its orientation, which moves a pose
    /// that is not exactly unit by a few units in the last place. A following trigger is put back where its transform is
    /// after each step, and its box remade from that pose, so that scans and reports see exactly what a static body
    /// would hold.
    /// </summary>
    private void KeepFollowingPoses()
    {
        foreach (var collider in _following)
        {
            ref var data = ref collider.OwnBody!.Data;
            var position = collider.PlacedPosition.ToJitter();
            var orientation = collider.PlacedRotation.ToJitter();
            if (data.Position == position && data.Orientation.X == orientation.X && data.Orientation.Y == orientation.Y
                && data.Orientation.Z == orientation.Z && data.Orientation.W == orientation.W)
            {
                continue;
            }

            data.Position = position;
            data.Orientation = orientation;
            collider.Shape!.UpdateWorldBoundingBox();
        }
    }

    /// <summary>
    /// Puts a collider's own body where its transform is. A static body re-posed through the library's setters has its
    /// shape taken out of the broad-phase tree and put back each time (a few microseconds). A trigger that code moves
    /// in two consecutive steps (a spinning coin, a zone carried along) gets a kinematic body with zero velocity that
    /// never sleeps instead: its pose goes straight into the body's data and the step's broad phase refreshes its shape
    /// with the other moving ones. Triggers only: they make no contacts (see <see cref="ContactRules"/>), so the kind of
    /// their body changes nothing a dynamic body feels; a solid collider stays static.
    /// </summary>
    private void PlaceOwnBody(Collider collider, bool force)
    {
        var transform = collider.Transform;
        var position = transform.TransformPoint(collider.Center);
        var rotation = transform.Rotation;
        if (!force && position == collider.PlacedPosition && rotation == collider.PlacedRotation)
        {
            return;
        }

        collider.PlacedPosition = position;
        collider.PlacedRotation = rotation;
        var body = collider.OwnBody!;
        if (collider.OwnBodyFollows)
        {
            body.Data.Position = position.ToJitter();
            body.Data.Orientation = rotation.ToJitter();
            _unrefreshed.Add(collider);
            return;
        }

        JitterConversions.Place(body, position, rotation);
        if (force || !collider.IsTrigger)
        {
            return;
        }

        if (collider.MovedAtStep == _steps - 1)
        {
            // Never sleeping: a sleeping body's shapes are left out of the broad-phase refresh.
            body.MotionType = MotionType.Kinematic;
            body.DeactivationTime = TimeSpan.MaxValue;
            body.SetActivationState(true);
            collider.OwnBodyFollows = true;
            _following.Add(collider);
        }

        collider.MovedAtStep = _steps;
    }
}
