using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// After each step, tests the pairs the solver does not: every trigger against every other collider, and every
/// kinematic solid collider against static and kinematic ones. Candidates come from the physics world's bounding
/// volume tree and the exact test is the physics library's convex narrow phase (MPR, with EPA for depth), so
/// objects moved by code are found whatever their body kind. A new overlap needs the shapes to interpenetrate by
/// <see cref="StartDepth"/>; an existing one lasts while they overlap at all, so two faces resting against each
/// other do not flicker in and out.
/// </summary>
internal sealed class OverlapScanner(PhysicsWorld physics)
{
    /// <summary>Interpenetration (world units) that starts an overlap.</summary>
    public const float StartDepth = 1e-3f;

    private readonly List<IDynamicTreeProxy> _candidates = new();

    public void Scan(IReadOnlyList<Collider> colliders, TriggerTracker triggers, ContactTracker contacts)
    {
        var tree = physics.JitterWorld.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var driver = colliders[i];
            if (driver.Shape is not { } shape || !IsDriver(driver))
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape otherShape
                    || !physics.TryGetCollider(otherShape.ShapeId, out var other)
                    || other == driver
                    || (IsDriver(other) && other.Id < driver.Id))
                {
                    // The last case: the pair was already tested when the other collider drove the scan.
                    continue;
                }

                bool trigger = driver.IsTrigger || other.IsTrigger;
                if ((!trigger && other.Owner is { Kind: BodyKind.Dynamic })
                    || ColliderPair.AreRelated(driver.SceneObject, other.SceneObject))
                {
                    continue;
                }

                var pair = new ColliderPair(driver, other);
                bool held = trigger ? triggers.HeldLastStep(pair.Key) : contacts.HeldLastStep(pair.Key);
                var point = Vector3.Zero;
                if (held ? !Overlaps(shape, otherShape) : !Penetrates(shape, otherShape, out point))
                {
                    continue;
                }

                if (trigger)
                {
                    triggers.Add(pair);
                }
                else
                {
                    contacts.AddTouch(pair, point);
                }
            }
        }

        _candidates.Clear();
    }

    /// <summary>Colliders that start a query: triggers, and the solid colliders of kinematic bodies.</summary>
    private static bool IsDriver(Collider collider) => collider.IsTrigger || collider.Owner is { Kind: BodyKind.Kinematic };

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        JQuaternion orientationA = a.RigidBody.Orientation;
        JQuaternion orientationB = b.RigidBody.Orientation;
        JVector positionA = a.RigidBody.Position;
        JVector positionB = b.RigidBody.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>True when the shapes interpenetrate by <see cref="StartDepth"/> or more; <paramref name="point"/> is midway between their deepest points.</summary>
    private static bool Penetrates(RigidBodyShape a, RigidBodyShape b, out Vector3 point)
    {
        JQuaternion orientationA = a.RigidBody.Orientation;
        JQuaternion orientationB = b.RigidBody.Orientation;
        JVector positionA = a.RigidBody.Position;
        JVector positionB = b.RigidBody.Position;
        bool hit = NarrowPhase.MprEpa(a, b, orientationA, orientationB, positionA, positionB,
            out var pointA, out var pointB, out _, out float depth);
        point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        return hit && depth >= StartDepth;
    }
}
