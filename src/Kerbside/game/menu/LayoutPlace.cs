using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>An element's anchors, position from them and size.</summary>
public sealed record LayoutPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size)
{
    /// <summary>The place <paramref name="rect"/> has now.</summary>
    public static LayoutPlace Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta);

    /// <summary>Puts <paramref name="rect"/> here.</summary>
    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
