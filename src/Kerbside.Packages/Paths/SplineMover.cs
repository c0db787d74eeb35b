using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Packages.Easing;

namespace Kerbside.Packages.Paths;

/// <summary>
/// Moves its object along a waypoint path: the time to travel is the curve's length divided by
/// <see cref="Speed"/>, progress is eased, and the object faces a point slightly ahead on the curve.
/// Reaching the end raises <see cref="EndOfPathReached"/> once per run.
/// </summary>
public class SplineMover : Component
{
    // Frame times are floats: a run of exactly N frames must end on frame N, not one frame later.
    private const float EndTolerance = 1e-4f;

    private CatmullRomCurve? _curve;
    private float _elapsed;
    private float _duration;

    /// <summary>World units per second; with timing by speed, the run lasts length / speed.</summary>
    public float Speed { get; set; } = 5f;

    public Ease Easing { get; set; } = Ease.Linear;

    /// <summary>Fraction of the path ahead of the current point that the object faces.</summary>
    public float LookAhead { get; set; } = 0.01f;

    /// <summary>Curve through the waypoints (Catmull-Rom) rather than straight lines between them.</summary>
    public bool Curved { get; set; } = true;

    public PathOrientation Orientation { get; set; } = PathOrientation.Full3D;

    /// <summary>Start again from the beginning at the end, instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Start moving on the first frame when a path is already assigned.</summary>
    public bool MoveOnStart { get; set; }

    /// <summary>Name of the registered path this mover follows.</summary>
    public string PathName { get; set; } = "";

    /// <summary>The path in use, or null.</summary>
    public WaypointPath? Path { get; private set; }

    /// <summary>True while moving.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Raised when the last waypoint is reached.</summary>
    public event Action? EndOfPathReached;

    /// <summary>Progress of the current run, 0..1 (before easing).</summary>
    public float Progress => _duration <= 0f ? (IsMoving ? 0f : 1f) : Math.Clamp(_elapsed / _duration, 0f, 1f);

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsMoving = false;

    /// <summary>Uses <paramref name="path"/> for the next run.</summary>
    public void SetPath(WaypointPath? path)
    {
        Path = path;
        if (path != null)
        {
            PathName = path.SceneObject.Name;
        }

        _curve = null;
    }

    /// <summary>Starts from the path's first waypoint.</summary>
    public void StartMove()
    {
        Path ??= PathRegistry.Of(World).Get(PathName);
        if (Path == null || Path.Waypoints.Count == 0)
        {
            Host.Log.Warning($"{SceneObject.Name}: no path '{PathName}' to follow");
            return;
        }

        var points = Path.Points;
        _curve = Curved ? new CatmullRomCurve(points) : new CatmullRomCurve(Densify(points));
        _duration = Speed > 0f ? _curve.Length / Speed : 0f;
        _elapsed = 0f;
        IsMoving = true;
        var start = _curve.PointAtFraction(0f);
        Transform.Position = start;
        Face(0f, start);
        if (_duration <= 0f)
        {
            Finish();
        }
    }

    protected override void OnFirstFrame()
    {
        if (MoveOnStart && (Path != null || PathName.Length > 0))
        {
            StartMove();
        }
    }

    protected override void OnUpdate()
    {
        if (!IsMoving || _curve == null)
        {
            return;
        }

        _elapsed += Host.Clock.DeltaTime;
        if (_elapsed >= _duration - EndTolerance)
        {
            _elapsed = _duration;
        }

        float eased = EaseFunctions.Apply(Easing, Progress);
        var position = _curve.PointAtFraction(eased);
        Transform.Position = position;
        Face(eased, position);
        if (_elapsed >= _duration)
        {
            Finish();
        }
    }

    private void Finish()
    {
        if (Loop && _duration > 0f)
        {
            _elapsed = 0f;
        }
        else
        {
            IsMoving = false;
        }

        EndOfPathReached?.Invoke();
    }

    /// <summary>Turns the object along the curve at <paramref name="fraction"/>, where it stands at <paramref name="here"/>.</summary>
    private void Face(float fraction, Vector3 here)
    {
        if (Orientation == PathOrientation.None || _curve == null || _curve.Length <= 0f)
        {
            return;
        }

        // Face a point just ahead; at the very end, keep the heading of the last stretch.
        bool atEnd = fraction + LookAhead > 1f;
        var from = atEnd ? _curve.PointAtFraction(MathF.Max(0f, fraction - LookAhead)) : here;
        var to = atEnd ? here : _curve.PointAtFraction(fraction + LookAhead);
        var direction = to - from;
        if (Orientation == PathOrientation.YawOnly)
        {
            direction.Y = 0f;
        }

        if (direction.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }

    // Straight segments as a curve: extra points on each segment keep the spline close to the lines.
    private static List<Vector3> Densify(IReadOnlyList<Vector3> points)
    {
        var dense = new List<Vector3>();
        for (int i = 0; i < points.Count; i++)
        {
            dense.Add(points[i]);
            if (i + 1 < points.Count)
            {
                for (int k = 1; k < 4; k++)
                {
                    dense.Add(Vector3.Lerp(points[i], points[i + 1], k / 4f));
                }
            }
        }

        return dense;
    }
}
