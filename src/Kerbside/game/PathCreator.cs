using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Launch;
using Kerbside.Packages.Painting;
using Kerbside.Packages.Paths;

namespace Kerbside.Game;

/// <summary>
/// Turns finger strokes into driving paths. A stroke starts on a start area (tagged "Stay", named with a colour key
/// K), follows the ground under the finger and on release becomes the waypoint path K + "Path" of the car
/// K + "CAR". When every car of the level has a path, all cars start together and input locks. It also counts the
/// cars parked in their own place and reports the end of the level.
/// </summary>
public sealed class PathCreator : Component
{
    /// <summary>Points closer than this to the previous point of a stroke are dropped.</summary>
    public const float MinPointSpacing = 0.5f;

    // Path objects by colour key: a second stroke from the same start area replaces the first and is not counted again.
    [DoNotClone]
    private Dictionary<string, SceneObject>? pathsByColour;

    // The painted line of each colour's path, erased together with the path it shows when that path is replaced.
    [DoNotClone]
    private Dictionary<string, SceneObject>? marksByColour;

    /// <summary>The shared instance of the bound run; null before one is created and once its host is gone.</summary>
    public static PathCreator? instance
    {
        get => RunContext.Current?.Scene.PathCreator;
        set => RunContext.Require(nameof(PathCreator)).Scene.PathCreator = value;
    }

    /// <summary>Points of the stroke being drawn.</summary>
    public List<Vector3> points = new();

    /// <summary>Carries the points of a new path to the navigation mover; the drawing flow does not raise it.</summary>
    public event Action<IEnumerable<Vector3>> OnNewPathCreated = delegate { };

    /// <summary>A stroke is in progress.</summary>
    public bool candraw;

    /// <summary>Cars parked in their own place so far.</summary>
    public int CarParked;

    /// <summary>Cars that have a path so far.</summary>
    public int CountCar;

    /// <summary>Set in the scene to disable drawing.</summary>
    public bool PathCreated;

    /// <summary>The level's paint brushes, one per colour, named K + "PAINT".</summary>
    public SceneObject[] Paint = Array.Empty<SceneObject>();

    /// <summary>Number of cars of the level.</summary>
    public int Cars;

    /// <summary>Colour key of the current stroke (the start area's name).</summary>
    public string getName = "";

    /// <summary>Name of the path last created.</summary>
    public string getNamePath = "";

    /// <summary>A car parked in its own place; the last one completes the level.</summary>
    public void Score()
    {
        CarParked++;
        if (CarParked == Cars)
        {
            LevelCompleted();
        }
    }

    /// <summary>A car's path ended 1.5 s ago; outside any parking zone the level fails.</summary>
    public void CarStopped(bool inside)
    {
        Host.Log.Info("CarStopped " + (inside ? "True" : "False"));
        if (!inside)
        {
            GameManager.instance?.GameOver();
        }
    }

    /// <summary>Reports the win by parking; a win by parking always offers the end-of-level advertisement.</summary>
    public void LevelCompleted()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            return;
        }

        manager.isSkip = false;
        manager.LevelCompleted();
    }

    /// <summary>Raises <see cref="OnNewPathCreated"/> for a navigation mover.</summary>
    public void RaiseNewPathCreated(IEnumerable<Vector3> path) => OnNewPathCreated(path);

    protected override void OnCreated()
    {
        var scene = RunComposer.Compose(Host).Scene;
        if (scene.PathCreator != null && scene.PathCreator != this && !scene.PathCreator.Destroyed)
        {
            World.Destroy(SceneObject);
            return;
        }

        scene.PathCreator = this;
    }

    protected override void OnFirstFrame() => candraw = false;

    protected override void OnUpdate()
    {
        if (GameManager.isShowPopup || PathCreated)
        {
            // A stroke the gate closed on (a prompt came up under the finger) is dropped, or it would go on with
            // the next touch wherever that lands once drawing opens again.
            if (candraw)
            {
                AbandonStroke();
            }

            return;
        }

        var input = Host.Input;
        if (input.PointerPressed)
        {
            points.Clear();
            if (Host.Physics.RaycastFromScreen(input.PointerPosition, out var start) && start.SceneObject.Tag == "Stay")
            {
                getName = start.SceneObject.Name;
                candraw = true;
                Brush(getName)?.SetActive(true);
            }
        }

        if (!candraw)
        {
            return;
        }

        if (input.PointerHeld)
        {
            if (Host.Physics.RaycastFromScreen(input.PointerPosition, out var hit)
                && (points.Count == 0 || Vector3.Distance(points[^1], hit.Point) > MinPointSpacing))
            {
                points.Add(hit.Point);
            }
        }
        else if (input.PointerReleased)
        {
            CreatePath();
            Brush(getName)?.SetActive(false);
            candraw = false;
        }
    }

    /// <summary>Ends the open stroke without a path: the brush stops and the line it painted goes.</summary>
    private void AbandonStroke()
    {
        var brush = Brush(getName);
        var mark = PaintedLine(brush);
        brush?.SetActive(false);
        if (mark != null)
        {
            World.Destroy(mark);
        }

        candraw = false;
        points.Clear();
    }

    /// <summary>The line <paramref name="brush"/> painted since it was last switched on, if any.</summary>
    private static SceneObject? PaintedLine(SceneObject? brush) =>
        brush?.GetComponent<PaintBrush>()?.CurrentStroke is { Destroyed: false } line && !line.SceneObject.IsDestroyed
            ? line.SceneObject
            : null;

    protected override void OnDestroyed()
    {
        if (RunComposer.Of(Host)?.Scene is { } scene && scene.PathCreator == this)
        {
            scene.PathCreator = null;
        }
    }

    private SceneObject? Brush(string colour)
    {
        string name = colour + "PAINT";
        return Paint?.FirstOrDefault(p => p != null && !p.IsDestroyed && p.Name == name);
    }

    private void CreatePath()
    {
        pathsByColour ??= new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        marksByColour ??= new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        bool redraw = pathsByColour.TryGetValue(getName, out var previous) && !previous.IsDestroyed;
        if (redraw)
        {
            World.Destroy(previous!);
        }

        // The replaced path's line goes with it, so the lot shows only the paths the cars will drive.
        if (marksByColour.Remove(getName, out var previousMark) && !previousMark.IsDestroyed)
        {
            World.Destroy(previousMark);
        }

        if (PaintedLine(Brush(getName)) is { } mark)
        {
            marksByColour[getName] = mark;
        }

        var pathObject = World.Create(getName + "Path");
        var path = pathObject.AddComponent<WaypointPath>();
        var waypoints = new List<SceneObject>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var waypoint = World.Create("Waypoint " + i);
            waypoint.Transform.Position = points[i];
            waypoints.Add(waypoint);
        }

        path.Create(waypoints);
        pathsByColour[getName] = pathObject;

        var follower = World.Find(getName + "CAR")?.GetComponent<CarPathFollower>();
        if (follower != null)
        {
            follower.getNamePath = pathObject.Name;
        }
        else
        {
            Host.Log.Warning($"no car '{getName}CAR' for the path '{pathObject.Name}'");
        }

        getNamePath = pathObject.Name;
        if (redraw)
        {
            return;
        }

        CountCar++;
        if (CountCar == Cars)
        {
            StartAllCars();
        }
    }

    private void StartAllCars()
    {
        var registry = PathRegistry.Of(World);
        foreach (var follower in World.FindObjectsOfType<CarPathFollower>())
        {
            var path = registry.Get(follower.getNamePath);
            follower.Stop();
            if (path == null)
            {
                // A car without a stroke (the level names more cars than it counts) stays where it is.
                continue;
            }

            follower.SetPath(path);
            follower.StartMove();
        }

        GameManager.isShowPopup = true;
    }

}
