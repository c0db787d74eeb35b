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

    /// <summary>
    /// Up to this many colliders, a moved driver's candidates come from comparing its box with every collider's box:
    /// at the sizes of a level (a few dozen colliders) that is cheaper than a query of the library's tree.
    /// </summary>
    public const int LinearSearchLimit = 128;

    private readonly List<IDynamicTreeProxy> _candidates = new();

    // Pairs given an exact test in the last scan and in this one. A pair tested last time whose two shapes have not
    // moved since has the same answer now, which is whether it held last step (see Scan).
    private HashSet<long> _testedLast = new();
    private HashSet<long> _testedNow = new();

    // The colliders whose shape or pose changed since the last scan, and the number of scans run.
    private readonly List<Collider> _moved = new();
    private long _scans;

    public void Scan(IReadOnlyList<Collider> colliders, TriggerTracker triggers, ContactTracker contacts)
    {
        NoteMoves(colliders);
        var tree = physics.JitterWorld.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var driver = colliders[i];
            if (driver.Shape is not { } shape || !IsDriver(driver))
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            var candidates = Candidates(driver, box, tree, colliders);
            foreach (var other in candidates)
            {
                if (other.Shape is not { } otherShape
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
                bool unchanged = !driver.MovedSinceScan && !other.MovedSinceScan && _testedLast.Contains(pair.Key);
                _testedNow.Add(pair.Key);

                // Unchanged shapes give last step's answer: it held then (it overlapped, so it still does), or it did
                // not (it did not penetrate then, so it does not now).
                if (unchanged ? !held : held ? !Overlaps(driver, shape, other, otherShape) : !Penetrates(driver, shape, other, otherShape, out point))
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
        (_testedLast, _testedNow) = (_testedNow, _testedLast);
        _testedNow.Clear();
        _scans++;
    }

    /// <summary>
    /// The colliders whose boxes touch <paramref name="driver"/>'s. A driver that has not moved since it drove the last
    /// scan keeps last scan's candidates that have not moved either (their boxes are where they were) and adds the
    /// colliders that moved and now touch it; otherwise every collider's box is compared with the driver's, or, in a
    /// large scene, the physics world's tree is asked. Either way every collider that can overlap the driver is in the
    /// list (the order does not matter: calls are delivered in pair order). The comparisons use the shapes' own boxes,
    /// as the kept candidates do; the tree's looser boxes only add colliders that the exact test turns away.
    /// </summary>
    private List<Collider> Candidates(Collider driver, in JBoundingBox box, DynamicTree tree, IReadOnlyList<Collider> colliders)
    {
        var candidates = driver.ScanCandidates ??= new List<Collider>();
        if (!driver.MovedSinceScan && driver.ScanCandidatesAt == _scans - 1)
        {
            int kept = 0;
            for (int i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                if (!c.MovedSinceScan && c.Shape != null && c.Physics == physics)
                {
                    candidates[kept++] = c;
                }
            }

            candidates.RemoveRange(kept, candidates.Count - kept);
            foreach (var moved in _moved)
            {
                if (moved != driver && !JBoundingBox.Disjoint(moved.Shape!.WorldBoundingBox, box))
                {
                    candidates.Add(moved);
                }
            }
        }
        else if (colliders.Count <= LinearSearchLimit)
        {
            candidates.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var other = colliders[i];
                if (other.Shape is { } otherShape && !JBoundingBox.Disjoint(otherShape.WorldBoundingBox, box))
                {
                    candidates.Add(other);
                }
            }
        }
        else
        {
            candidates.Clear();
            _candidates.Clear();
            tree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is RigidBodyShape otherShape && physics.TryGetCollider(otherShape.ShapeId, out var other))
                {
                    candidates.Add(other);
                }
            }
        }

        driver.ScanCandidatesAt = _scans;
        return candidates;
    }

    /// <summary>Forgets the pairs tested so far (the world is going away).</summary>
    public void Clear()
    {
        _testedLast.Clear();
        _testedNow.Clear();
        _moved.Clear();
    }

    /// <summary>Marks the colliders whose shape or body pose differ from what the last scan saw, and lists them.</summary>
    private void NoteMoves(IReadOnlyList<Collider> colliders)
    {
        _moved.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Shape is not { } shape)
            {
                collider.ScannedShape = null;
                collider.MovedSinceScan = true;
                continue;
            }

            var body = shape.RigidBody;
            JVector position = body.Position;
            JQuaternion orientation = body.Orientation;
            collider.MovedSinceScan = shape != collider.ScannedShape
                || position != collider.ScannedPosition
                || !SameOrientation(orientation, collider.ScannedOrientation);
            collider.ScannedShape = shape;
            collider.ScannedPosition = position;
            collider.ScannedOrientation = orientation;
            if (collider.MovedSinceScan)
            {
                _moved.Add(collider);
            }
        }
    }

    private static bool SameOrientation(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>Colliders that start a query: triggers, and the solid colliders of kinematic bodies.</summary>
    private static bool IsDriver(Collider collider) => collider.IsTrigger || collider.Owner is { Kind: BodyKind.Kinematic };

    private static bool Overlaps(Collider colliderA, RigidBodyShape a, Collider colliderB, RigidBodyShape b)
    {
        if (QuickAnswer(colliderA, a, colliderB, b) is bool plain)
        {
            return plain;
        }

        JQuaternion orientationA = a.RigidBody.Orientation;
        JQuaternion orientationB = b.RigidBody.Orientation;
        JVector positionA = a.RigidBody.Position;
        JVector positionB = b.RigidBody.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>True when the shapes interpenetrate by <see cref="StartDepth"/> or more; <paramref name="point"/> is midway between their deepest points.</summary>
    private static bool Penetrates(Collider colliderA, RigidBodyShape a, Collider colliderB, RigidBodyShape b, out Vector3 point)
    {
        if (QuickAnswer(colliderA, a, colliderB, b) == false)
        {
            // Plainly apart: no depth to measure.
            point = Vector3.Zero;
            return false;
        }

        JQuaternion orientationA = a.RigidBody.Orientation;
        JQuaternion orientationB = b.RigidBody.Orientation;
        JVector positionA = a.RigidBody.Position;
        JVector positionB = b.RigidBody.Position;
        bool hit = NarrowPhase.MprEpa(a, b, orientationA, orientationB, positionA, positionB,
            out var pointA, out var pointB, out _, out float depth);
        point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        return hit && depth >= StartDepth;
    }

    /// <summary>
    /// For two boxes, the separating-axis answer where it is plain (see <see cref="BoxSeparation"/>); null for other
    /// shapes or when the boxes are too close to call, which leaves the pair to the narrow phase.
    /// </summary>
    private static bool? QuickAnswer(Collider colliderA, RigidBodyShape a, Collider colliderB, RigidBodyShape b)
    {
        if (colliderA is not BoxCollider || colliderB is not BoxCollider)
        {
            return null;
        }

        return BoxSeparation.Classify(WorldBox(colliderA, a), WorldBox(colliderB, b));
    }

    /// <summary>The box a box collider's shape stands for, where its body is now (the shape was built from the same measurements).</summary>
    private static BoxSeparation.WorldBox WorldBox(Collider collider, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var position = body.Position.ToNumerics();
        var orientation = body.Orientation.ToNumerics();
        var geometry = collider.Geometry;
        return new BoxSeparation.WorldBox(
            position + Vector3.Transform(geometry.Offset, orientation),
            orientation * geometry.Rotation,
            geometry.Extent * 0.5f);
    }
}
