using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.UI;

/// <summary>
/// Lays out single elements on demand by walking from the root canvas down to them. Nothing is cached, so a
/// changed anchor, parent or screen size shows at once.
/// </summary>
internal static class UiLayout
{
    /// <summary>
    /// Lays out the chain from the top-most canvas above <paramref name="target"/> down to it. The canvas object itself
    /// takes the whole canvas; an element outside any canvas is laid out against the whole screen at one pixel per unit.
    /// </summary>
    public static UiPlacement Place(Transform target, ScreenInfo screen)
    {
        var chain = new List<Transform>();
        int canvasIndex = -1;
        Canvas? canvas = null;
        for (var t = target; t != null; t = t.Parent)
        {
            chain.Add(t);
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                canvasIndex = chain.Count - 1;
                canvas = c;
            }
        }

        float scaleFactor = canvas?.ScaleFactor ?? 1f;
        var frame = UiFrame.Root(new Vector2(screen.Width / scaleFactor, screen.Height / scaleFactor));
        var parent = frame;
        int start = canvasIndex >= 0 ? canvasIndex - 1 : chain.Count - 1;
        for (int i = start; i >= 0; i--)
        {
            parent = frame;
            frame = ChildFrame(frame, chain[i]);
        }

        return new UiPlacement(frame, parent, canvas, scaleFactor, screen);
    }

    public static UiFrame ChildFrame(UiFrame parent, Transform child)
    {
        var scale = child.LocalScale;
        return parent.Child(child.SceneObject.GetComponent<RectTransform>(), new Vector2(scale.X, scale.Y));
    }
}
