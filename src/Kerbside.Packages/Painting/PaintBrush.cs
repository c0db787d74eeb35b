using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Packages.Painting;

/// <summary>
/// While its object is active and the pointer is held, paints a mark on whatever the pointer's ray hits.
/// Each activation starts a new stroke; strokes stay until <see cref="PaintClearer.ClearAll"/>.
/// </summary>
public sealed class PaintBrush : Component
{
    private const float StrokeSeparation = 0.004f;
    private const int MaxSeparatedStrokes = 8;

    [DoNotClone]
    private LineRenderer? _stroke;

    private float _strokeLift;

    public Color Color { get; set; } = Color.White;

    /// <summary>Width of the mark in world units.</summary>
    public float Width { get; set; } = 0.35f;

    /// <summary>Smallest distance between two points of a stroke.</summary>
    public float Spacing { get; set; } = 0.1f;

    /// <summary>Height of the mark above the surface it was painted on, so it is not hidden by it.</summary>
    public float Lift { get; set; } = 0.02f;

    /// <summary>The stroke being painted, or null.</summary>
    public LineRenderer? CurrentStroke => _stroke;

    protected override void OnEnabled() => _stroke = null;

    protected override void OnUpdate()
    {
        if (!Host.Input.PointerHeld || !Host.Physics.RaycastFromScreen(Host.Input.PointerPosition, out var hit))
        {
            return;
        }

        if (_stroke == null || _stroke.Destroyed)
        {
            // Each stroke lies a hair above the ones before it, so crossing marks never fight for the same depth.
            var root = PaintMarks.Root(World);
            _strokeLift = Lift + StrokeSeparation * (root.Transform.ChildCount % MaxSeparatedStrokes);
            var mark = World.Create($"{SceneObject.Name} mark", root);
            _stroke = mark.AddComponent<LineRenderer>();
            _stroke.Color = Color;
            _stroke.Width = Width;
        }

        var point = hit.Point + Vector3.UnitY * _strokeLift;
        var points = _stroke.Points;
        if (points.Count == 0 || Vector3.Distance(points[^1], point) >= Spacing)
        {
            points.Add(point);
        }
    }
}
