using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Stands in for the library's step when nothing in the world can touch: no dynamic body is awake, no island is
/// waiting to wake or fall asleep, and no awake kinematic body is near a sleeping dynamic one or still holds a
/// contact with it. The library's narrow phase then finds nothing (it tests only pairs with a dynamic body, one of
/// them awake) but still walks its whole potential-pair set, most of the cost of a step in our scenes. What the step
/// would still change is done here the way the library does it: awake kinematic bodies move by their velocities,
/// their rest timers run, and the broad phase updates the tree and its pair set (the library's own broad-phase call).
/// </summary>
internal static class QuietStep
{
    /// <summary>
    /// How close (world units, between bounding boxes) an awake kinematic body may come to a sleeping dynamic body
    /// before the library steps again. The narrow phase reports only overlapping shapes, whose boxes overlap; the
    /// margin (and the distance the kinematic body covers in the step) is on top, for safety.
    /// </summary>
    private const float NearMargin = 0.05f;

    /// <summary>Steps the world in place of the library when it can; false when the library must step.</summary>
    public static bool TryStep(JitterWorld world, float dt, IReadOnlyList<Rigidbody> bodies)
    {
        if (world.SubstepCount != 1 || !IslandsAreSettled(world) || !AwakeBodiesAreKinematic(world, dt)
            || AnyDynamicBodyIsNearAwakeOne(world, bodies, dt))
        {
            return false;
        }

        // The library's integration of a body that is not static, then the rest-timer part of its body update.
        var awake = world.RigidBodies;
        for (int i = 0; i < awake.ActiveCount; i++)
        {
            var body = awake[i];
            ref var data = ref body.Data;
            if (data.MotionType == MotionType.Static)
            {
                // Made static after being created awake: not integrated, resting until its island sleeps.
                SleepTime(body) += dt;
                continue;
            }

            var velocity = data.Velocity;
            var omega = data.AngularVelocity;
            var moved = velocity * dt;
            data.Position += moved;
            var turn = MathHelper.RotationQuaternion(in omega, dt);
            var orientation = turn * data.Orientation;
            data.Orientation = JQuaternion.Normalize(in orientation);
            if (velocity == JVector.Zero && omega == JVector.Zero)
            {
                SleepTime(body) += dt;
            }
            else
            {
                SleepTime(body) = 0f;
            }
        }

        world.DynamicTree.Update(multiThread: false, dt);
        return true;
    }

    /// <summary>
    /// The library's deactivation check at the start of a step changes nothing: every awake island was kept awake by
    /// the last body update, and none waits to be woken.
    /// </summary>
    private static bool IslandsAreSettled(JitterWorld world)
    {
        var islands = world.Islands;
        for (int i = 0; i < islands.ActiveCount; i++)
        {
            var island = islands[i];
            if (!MarkedAsActive(island) || NeedsUpdate(island))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Every awake body is kinematic or static (a body made static after it was created stays among the awake ones
    /// until its island sleeps), turns no gyroscopic forces, and keeps its island awake in this step's update (it
    /// moves, or its rest is still shorter than its sleep time), so the islands stay as they are.
    /// </summary>
    private static bool AwakeBodiesAreKinematic(JitterWorld world, float dt)
    {
        var awake = world.RigidBodies;
        for (int i = 0; i < awake.ActiveCount; i++)
        {
            var body = awake[i];
            ref var data = ref body.Data;
            if (data.MotionType == MotionType.Dynamic || body.EnableGyroscopicForces)
            {
                return false;
            }

            // A static body rests by the thresholds (it has no velocity), a kinematic one only at exactly zero.
            bool resting = data.MotionType == MotionType.Static
                ? body.DeactivationThreshold is { angular: > 0, linear: > 0 }
                : data.Velocity == JVector.Zero && data.AngularVelocity == JVector.Zero;
            if (resting && !(SleepTime(body) + dt < SleepThreshold(body)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A sleeping dynamic body that an awake kinematic body comes near, or that still holds a contact with a kinematic
    /// or awake body (the library would update or break it and wake the island), needs the library's step.
    /// </summary>
    private static bool AnyDynamicBodyIsNearAwakeOne(JitterWorld world, IReadOnlyList<Rigidbody> bodies, float dt)
    {
        var awake = world.RigidBodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            if (bodies[b].Body is not { MotionType: MotionType.Dynamic } dynamic)
            {
                continue;
            }

            foreach (var arbiter in dynamic.Contacts)
            {
                // Contacts with static bodies and between sleeping bodies are left alone by the library's step.
                var other = arbiter.Body1 == dynamic ? arbiter.Body2 : arbiter.Body1;
                if (other.MotionType == MotionType.Kinematic || other.IsActive)
                {
                    return true;
                }
            }

            for (int i = 0; i < awake.ActiveCount; i++)
            {
                var kinematic = awake[i];
                // A trigger's own following body touches nothing (the contact rules filter every trigger pair).
                if (kinematic.MotionType == MotionType.Kinematic && kinematic.Tag is not Collider { IsTrigger: true } && AreNear(dynamic, kinematic, NearMargin + kinematic.Data.Velocity.Length() * dt))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool AreNear(RigidBody a, RigidBody b, float margin)
    {
        foreach (var shapeA in a.Shapes)
        {
            var boxA = shapeA.WorldBoundingBox;
            foreach (var shapeB in b.Shapes)
            {
                var boxB = shapeB.WorldBoundingBox;
                if (boxA.Min.X - margin <= boxB.Max.X && boxB.Min.X - margin <= boxA.Max.X
                    && boxA.Min.Y - margin <= boxB.Max.Y && boxB.Min.Y - margin <= boxA.Max.Y
                    && boxA.Min.Z - margin <= boxB.Max.Z && boxB.Min.Z - margin <= boxA.Max.Z)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // The library keeps these internal; they are read and written exactly as its own step does.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool MarkedAsActive(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NeedsUpdate")]
    private static extern ref bool NeedsUpdate(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deactivationTimeThreshold")]
    private static extern ref float SleepThreshold(RigidBody body);
}
