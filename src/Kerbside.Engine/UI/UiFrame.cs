using System.Numerics;

namespace Kerbside.Engine.UI;

/// <summary>
/// Where one element sits while a canvas is laid out: its rectangle in its own layout units (those of its
/// parent's rectangle, before its own scale), its pivot in the same units, and the scale-and-offset that takes
/// those units to canvas units (the product of the scales above it). UI elements do not rotate, so this is all.
/// </summary>
internal readonly record struct UiFrame(UiRect LocalRect, Vector2 Pivot, Vector2 Scale, Vector2 Offset)
{
    /// <summary>The frame of a canvas of <paramref name="size"/> units.</summary>
    public static UiFrame Root(Vector2 size) => new(new UiRect(0, 0, size.X, size.Y), size * 0.5f, Vector2.One, Vector2.Zero);

    /// <summary>The element's rectangle in canvas units.</summary>
    public UiRect CanvasRect => UiRect.FromCorners(ToCanvas(LocalRect.Min), ToCanvas(LocalRect.Max));

    public Vector2 ToCanvas(Vector2 local) => local * Scale + Offset;

    /// <summary>Undoes <see cref="ToCanvas"/>; false when a scale of zero squashed the element flat.</summary>
    public bool TryFromCanvas(Vector2 canvas, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = default;
            return false;
        }

        local = (canvas - Offset) / Scale;
        return true;
    }

    /// <summary>The frame of a child laid out in this frame's rectangle, with <paramref name="localScale"/> about its pivot.</summary>
    public UiFrame Child(RectTransform? rect, Vector2 localScale)
    {
        UiRect childRect;
        Vector2 pivot;
        if (rect == null)
        {
            // An object without a rect transform fills its parent and scales about the middle.
            childRect = LocalRect;
            pivot = LocalRect.Center;
        }
        else
        {
            var anchorMin = LocalRect.Min + LocalRect.Size * rect.AnchorMin;
            var anchorMax = LocalRect.Min + LocalRect.Size * rect.AnchorMax;
            var size = anchorMax - anchorMin + rect.SizeDelta;
            pivot = anchorMin + (anchorMax - anchorMin) * rect.Pivot + rect.AnchoredPosition;
            var min = pivot - size * rect.Pivot;
            childRect = new UiRect(min.X, min.Y, size.X, size.Y);
        }

        // child(p) = this(pivot + s * (p - pivot))
        return new UiFrame(childRect, pivot, Scale * localScale, ToCanvas(pivot - localScale * pivot));
    }

    /// <summary>This frame seen through an extra scale of <paramref name="factor"/> about <paramref name="canvasCenter"/> (visual feedback only).</summary>
    public UiFrame ScaledAbout(Vector2 canvasCenter, float factor) =>
        this with { Scale = Scale * factor, Offset = Offset * factor + canvasCenter * (1f - factor) };
}
