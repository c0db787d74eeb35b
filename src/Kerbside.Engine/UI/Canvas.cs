using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// The root of a screen-space user interface: the objects below it with a <see cref="RectTransform"/> are laid out
/// on a canvas that covers the screen. Canvases are drawn in ascending <see cref="SortingOrder"/> (equal orders in
/// creation order), so a higher order is drawn on top and is asked first for taps. A canvas placed below another
/// canvas is drawn as part of that one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and get taps first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit: from the <see cref="CanvasScaler"/> on this object, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>The canvas size in canvas units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(World.Screen.Width / scale, World.Screen.Height / scale);
        }
    }

    /// <summary>True when no ancestor carries a canvas: only root canvases are sorted and drawn on their own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether taps are routed to this canvas: it has an enabled <see cref="UiRaycaster"/>.</summary>
    public bool ReceivesTaps => GetComponent<UiRaycaster>() is { Enabled: true };
}
