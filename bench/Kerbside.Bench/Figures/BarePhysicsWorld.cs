using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Physics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Bench.Figures;

/// <summary>
/// A Jitter2 world with nothing of ours in it: the bodies and shapes of a <see cref="PhysicsSnapshot"/>, stepped
/// single-threaded at 0.02 s, the kinematic bodies given the velocities that carry them to their recorded poses
/// (as the engine does). The only filter is the one any user of the library needs for sensors: pairs with a
/// trigger shape make no contact. Its step time is the floor under the engine's physics step.
/// </summary>
public sealed class BarePhysicsWorld : IDisposable
{
    private readonly World _world = new();
    private readonly List<JitterBody> _kinematic = new();

    public BarePhysicsWorld(PhysicsSnapshot snapshot, Action<World>? settings = null)
    {
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        settings?.Invoke(_world);
        var triggers = new HashSet<RigidBodyShape>(ReferenceEqualityComparer.Instance);
        _world.BroadPhaseFilter = new TriggerFilter(triggers);
        foreach (var spec in snapshot.Bodies)
        {
            var body = _world.CreateRigidBody();
            body.Damping = (0f, body.Damping.Item2);
            foreach (var shapeSpec in spec.Shapes)
            {
                RigidBodyShape shape = shapeSpec.IsSphere ? new SphereShape(shapeSpec.Extent.X) : new BoxShape(ToJitter(shapeSpec.Extent));
                if (shapeSpec.Offset.LengthSquared() > 1e-12f || shapeSpec.Rotation != Quaternion.Identity)
                {
                    shape = new TransformedShape(shape, ToJitter(shapeSpec.Offset), JMatrix.CreateFromQuaternion(ToJitter(shapeSpec.Rotation)));
                }

                if (shapeSpec.IsTrigger)
                {
                    triggers.Add(shape);
                }

                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            body.Position = ToJitter(spec.Position);
            body.Orientation = ToJitter(spec.Rotation);
            body.MotionType = spec.Kind switch
            {
                BodyKind.Static => MotionType.Static,
                BodyKind.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            body.AffectedByGravity = spec.UseGravity;
            if (spec.Kind != BodyKind.Static)
            {
                body.SetMassInertia(spec.Mass);
            }

            if (spec.Kind == BodyKind.Kinematic)
            {
                _kinematic.Add(body);
            }
        }
    }

    /// <summary>Whether each step first shrinks the library's pair set as the engine does (see the engine's CompactPairSet).</summary>
    public bool KeepsPairSetSmall { get; init; }

    /// <summary>Unmanaged memory the library holds for this world.</summary>
    public long UnmanagedBytes => _world.RawData.TotalBytesAllocated;

    /// <summary>One 0.02 s step towards <paramref name="targets"/> (one pose per kinematic body, in snapshot order).</summary>
    public void Step(ReadOnlySpan<(Vector3 Position, Quaternion Rotation)> targets, float dt)
    {
        for (int i = 0; i < _kinematic.Count; i++)
        {
            var body = _kinematic[i];
            var (position, rotation) = targets[i];
            body.Velocity = ToJitter((position - FromJitter(body.Position)) / dt);
            body.AngularVelocity = ToJitter(TurnRate(FromJitter(body.Orientation), rotation, dt));
        }

        if (KeepsPairSetSmall)
        {
            Kerbside.Engine.Physics.CompactPairSet.Keep(_world.DynamicTree);
        }

        _world.Step(dt, multiThread: false);
        var timings = _world.DebugTimings;
        for (int i = 0; i < timings.Length; i++)
        {
            PhaseMilliseconds[i] += timings[i];
        }

        var treeTimings = _world.DynamicTree.DebugTimings;
        for (int i = 0; i < treeTimings.Length; i++)
        {
            TreePhaseMilliseconds[i] += treeTimings[i];
        }

        Steps++;
    }

    /// <summary>The library's own timings of its step phases, summed over <see cref="Steps"/> steps (ms).</summary>
    public double[] PhaseMilliseconds { get; } = new double[(int)World.Timings.Last];

    /// <summary>The library's timings of the broad-phase tree update, summed (ms).</summary>
    public double[] TreePhaseMilliseconds { get; } = new double[(int)DynamicTree.Timings.Last];

    /// <summary>Steps run.</summary>
    public int Steps { get; private set; }

    /// <summary>One line: the library's phase timings per step, and the pair hash set's size.</summary>
    public string DescribePhases()
    {
        var parts = new List<string>();
        for (int i = 0; i < PhaseMilliseconds.Length; i++)
        {
            parts.Add($"{(World.Timings)i} {PhaseMilliseconds[i] * 1000 / Math.Max(1, Steps):0.0}");
        }

        for (int i = 0; i < TreePhaseMilliseconds.Length; i++)
        {
            parts.Add($"tree.{(DynamicTree.Timings)i} {TreePhaseMilliseconds[i] * 1000 / Math.Max(1, Steps):0.0}");
        }

        var (slots, count) = _world.DynamicTree.HashSetInfo;
        return string.Join(", ", parts) + $" us/step; potential pairs {count} in {slots} slots; tree nodes {_world.DynamicTree.Nodes.Length}";
    }

    public void Dispose() => _world.Dispose();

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

        return axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt);
    }

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 FromJitter(JVector v) => new(v.X, v.Y, v.Z);

    private static Quaternion FromJitter(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    private sealed class TriggerFilter(HashSet<RigidBodyShape> triggers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape a && triggers.Contains(a)) && !(proxyB is RigidBodyShape b && triggers.Contains(b));
    }
}
