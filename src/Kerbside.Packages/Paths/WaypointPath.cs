using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Packages.Paths;

/// <summary>
/// A path through waypoints: the child objects of the path's object, in order. Building it registers the path
/// under its object's name, so movers find it by name.
/// </summary>
public sealed class WaypointPath : Component
{
    private readonly List<Transform> _waypoints = new();

    /// <summary>The waypoints in order.</summary>
    public IReadOnlyList<Transform> Waypoints => _waypoints;

    /// <summary>World positions of the waypoints, in order.</summary>
    public IReadOnlyList<Vector3> Points => _waypoints.Select(w => w.Position).ToList();

    /// <summary>Makes <paramref name="waypoints"/> this path's children, in order, and registers the path by name.</summary>
    public void Create(IEnumerable<SceneObject> waypoints)
    {
        _waypoints.Clear();
        foreach (var w in waypoints)
        {
            w.Transform.SetParent(Transform, keepWorld: true);
            _waypoints.Add(w.Transform);
        }

        PathRegistry.Of(World).Register(SceneObject.Name, this);
    }

    protected override void OnDestroyed() => PathRegistry.Of(World).Unregister(SceneObject.Name, this);
}
