using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle (the canvas for a top-level element). All values are in
/// canvas units with the origin at the bottom left, like the viewport. The anchors mark two points of the parent's
/// rectangle as fractions (equal anchors: a point; different: the element stretches with the parent); the pivot is
/// the element's own fixed point (fractions of its size); <see cref="AnchoredPosition"/> moves the pivot away from
/// the anchor point; <see cref="SizeDelta"/> is the size added to the distance between the anchors. The X and Y of
/// <see cref="Transform.LocalScale"/> scale the element and its children about the pivot; the transform's position
/// and rotation are not used by the layout.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The pivot's offset from the anchor point (the anchors' rectangle at the pivot's fractions).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors: the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The root canvas this element is drawn on, or null when it is under none.</summary>
    public Canvas? Canvas => Place().Canvas;

    /// <summary>The element's rectangle in canvas units (origin bottom left), after every scale above it.</summary>
    public UiRect Rect => Place().Frame.CanvasRect;

    /// <summary>The element's rectangle in screen pixels (origin top left, y down), the space of the pointer.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var placement = Place();
            return placement.CanvasRectToScreen(placement.Frame.CanvasRect);
        }
    }

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 PivotScreenPoint
    {
        get
        {
            var placement = Place();
            return placement.CanvasToScreen(placement.Frame.ToCanvas(placement.Frame.Pivot));
        }
    }

    /// <summary>True when a screen point (pixels, origin top left) lies on the element.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>
    /// Converts a screen point into this element's own units, measured from its pivot (so the pivot is (0, 0) and the
    /// corners are at minus and plus the size times the pivot fractions). False when the element is scaled flat.
    /// </summary>
    public bool TryScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var placement = Place();
        if (placement.Frame.TryFromCanvas(placement.ScreenToCanvas(screenPoint), out var layout))
        {
            localPoint = layout - placement.Frame.Pivot;
            return true;
        }

        localPoint = default;
        return false;
    }

    /// <summary>The screen point of a point in this element's own units, measured from its pivot.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        var placement = Place();
        return placement.CanvasToScreen(placement.Frame.ToCanvas(placement.Frame.Pivot + localPoint));
    }

    /// <summary>
    /// The <see cref="AnchoredPosition"/> that would put this element's pivot on a screen point, with its current
    /// parent and anchors: how a picture is placed over a spot of the 3D scene (world point, then the camera's
    /// screen point, then this). False when the parent is scaled flat.
    /// </summary>
    public bool TryGetAnchoredPositionAt(Vector2 screenPoint, out Vector2 anchoredPosition)
    {
        var placement = Place();
        if (placement.ParentFrame.TryFromCanvas(placement.ScreenToCanvas(screenPoint), out var inParent))
        {
            // The pivot sits at anchor point + anchored position in the parent's units.
            anchoredPosition = inParent - (placement.Frame.Pivot - AnchoredPosition);
            return true;
        }

        anchoredPosition = default;
        return false;
    }

    /// <summary>Moves the pivot onto a screen point; false (and nothing changed) when the parent is scaled flat.</summary>
    public bool MovePivotToScreenPoint(Vector2 screenPoint)
    {
        if (!TryGetAnchoredPositionAt(screenPoint, out var anchored))
        {
            return false;
        }

        AnchoredPosition = anchored;
        return true;
    }

    /// <summary>Sets both anchors; with <paramref name="keepScreenPosition"/> the pivot stays where it is on the screen.</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax, bool keepScreenPosition)
    {
        var pivot = PivotScreenPoint;
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        if (keepScreenPosition)
        {
            MovePivotToScreenPoint(pivot);
        }
    }

    /// <summary>
    /// Moves the element under another parent. With <paramref name="keepScreenPosition"/> its pivot stays on the same
    /// screen point and its scale is adjusted so it keeps its size on the screen; anchors and size delta are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepScreenPosition = true)
    {
        if (!keepScreenPosition)
        {
            Transform.SetParent(parent, keepWorld: false);
            return;
        }

        var pivot = PivotScreenPoint;
        float oldScaleFactor = Place().ScaleFactor;
        Transform.SetParent(parent, keepWorld: true);
        float newScaleFactor = Place().ScaleFactor;
        if (newScaleFactor != oldScaleFactor && newScaleFactor > 0f)
        {
            // A canvas with another pixel size: keep the size in pixels, not in units.
            var s = Transform.LocalScale;
            float k = oldScaleFactor / newScaleFactor;
            Transform.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
        }

        MovePivotToScreenPoint(pivot);
    }

    /// <summary>Makes the element fill its parent: anchors at the corners, no size delta, no offset.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private UiPlacement Place() => UiLayout.Place(Transform, World.Screen);
}
