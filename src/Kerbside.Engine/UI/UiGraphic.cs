using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>Something drawn on a canvas in the rectangle of its object (<see cref="RectTransform"/>).</summary>
public abstract class UiGraphic : Component
{
    protected UiGraphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>Colour, or the tint of a picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches taps (even when fully transparent), hiding what lies below it.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The element's rectangle component, or null when it fills its parent.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
