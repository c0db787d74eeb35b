using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Packages.Navigation;

namespace Kerbside.Game;

/// <summary>
/// An alternative car mover: walks a navigation agent through the points of a drawn path, one after the other,
/// taking the next point when the agent is close to the current one.
/// </summary>
public sealed class PathMover : Component
{
    [DoNotClone]
    private PathCreator? subscribedTo;

    /// <summary>The agent that walks; the object's own agent when not set.</summary>
    public NavigationAgent? NavMeshAgent;

    /// <summary>Points still to visit, in order.</summary>
    public Queue<Vector3> pathPoints = new();

    /// <summary>Replaces the points to visit with <paramref name="points"/>, in order.</summary>
    public void SetPoints(IEnumerable<Vector3> points) => pathPoints = new Queue<Vector3>(points);

    protected override void OnCreated()
    {
        NavMeshAgent ??= GetComponent<NavigationAgent>();
        Subscribe();
    }

    // The drawer may be created after this mover; try again once the scene is complete.
    protected override void OnFirstFrame() => Subscribe();

    protected override void OnUpdate()
    {
        if (pathPoints.Count == 0 || NavMeshAgent == null)
        {
            return;
        }

        if (!NavMeshAgent.HasPath || NavMeshAgent.RemainingDistance < 0.5f)
        {
            NavMeshAgent.Destination = pathPoints.Dequeue();
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribedTo != null)
        {
            subscribedTo.OnNewPathCreated -= SetPoints;
            subscribedTo = null;
        }
    }

    private void Subscribe()
    {
        if (subscribedTo != null)
        {
            return;
        }

        var drawer = PathCreator.instance ?? World.FindObjectOfType<PathCreator>();
        if (drawer != null)
        {
            drawer.OnNewPathCreated += SetPoints;
            subscribedTo = drawer;
        }
    }
}
