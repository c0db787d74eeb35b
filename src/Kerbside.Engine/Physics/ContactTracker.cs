using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Follows solid contacts from step to step so that each touching episode is reported once, when it begins.
/// Contacts come from the solver's arbiters (pairs with a dynamic body) and from the overlap scan (a kinematic
/// body against a static or kinematic one, which the solver does not test).
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics)
{
    private readonly List<ContactBegin> _begins = new();
    private HashSet<long> _current = new();
    private HashSet<long> _previous = new();

    /// <summary>Reads the arbiters of every dynamic body after a step.</summary>
    public void CollectFromSolver(IReadOnlyList<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { MotionType: MotionType.Dynamic } body)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0
                    || !physics.TryGetCollider(data.Key.Key1, out var a)
                    || !physics.TryGetCollider(data.Key.Key2, out var b))
                {
                    continue;
                }

                var pair = new ColliderPair(a, b);
                if (_current.Add(pair.Key) && !_previous.Contains(pair.Key))
                {
                    _begins.Add(new ContactBegin(pair, SolverPoints(arbiter, ref data), VelocityOf(pair.A), VelocityOf(pair.B)));
                }
            }
        }
    }

    /// <summary>True when the pair was touching at the end of the last step.</summary>
    public bool HeldLastStep(long key) => _previous.Contains(key);

    /// <summary>Records a touch found by the overlap scan; <paramref name="point"/> is used when the touch is new.</summary>
    public void AddTouch(ColliderPair pair, Vector3 point)
    {
        if (_current.Add(pair.Key) && !_previous.Contains(pair.Key))
        {
            _begins.Add(new ContactBegin(pair, new[] { point }, VelocityOf(pair.A), VelocityOf(pair.B)));
        }
    }

    /// <summary>Tells both sides of every contact that began in this step, in pair order.</summary>
    public void Deliver(PhysicsCallbacks callbacks)
    {
        ColliderPair.SortByKey(_begins, static b => b.Pair.Key);
        foreach (var begin in _begins)
        {
            var (a, b) = (begin.Pair.A, begin.Pair.B);
            callbacks.ContactBegin(a.SceneObject, new Collision(b, begin.Points, begin.VelocityA - begin.VelocityB));
            callbacks.ContactBegin(b.SceneObject, new Collision(a, begin.Points, begin.VelocityB - begin.VelocityA));
        }

        _begins.Clear();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    public void Clear()
    {
        _begins.Clear();
        _current.Clear();
        _previous.Clear();
    }

    private static Vector3 VelocityOf(Collider collider) => collider.Owner?.StepStartVelocity ?? Vector3.Zero;

    /// <summary>The arbiter's valid contact points, each halfway between the points on the two bodies.</summary>
    private static Vector3[] SolverPoints(Arbiter arbiter, ref ContactData data)
    {
        uint mask = data.UsageMask & ContactData.MaskContactAll;
        var points = new Vector3[System.Numerics.BitOperations.PopCount(mask)];
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        int n = 0;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            points[n++] = Midpoint(p1, p2, data.Contact0);
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            points[n++] = Midpoint(p1, p2, data.Contact1);
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            points[n++] = Midpoint(p1, p2, data.Contact2);
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            points[n] = Midpoint(p1, p2, data.Contact3);
        }

        return points;
    }

    private static Vector3 Midpoint(JVector p1, JVector p2, in ContactData.Contact contact) =>
        ((p1 + contact.RelativePosition1).ToNumerics() + (p2 + contact.RelativePosition2).ToNumerics()) * 0.5f;
}
