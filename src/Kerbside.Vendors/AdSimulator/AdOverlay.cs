using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>Builds the overlay canvases and elements the simulated ads are drawn with (canvas units are pixels).</summary>
internal static class AdOverlay
{
    /// <summary>A root overlay canvas kept across scene loads, taking taps, one canvas unit per screen pixel.</summary>
    internal static SceneObject CreateCanvas(World world, string name, int sortingOrder)
    {
        var obj = world.Create(name);
        world.KeepAcrossLoads(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ConstantScaleFactor = 1f;
        obj.AddComponent<UiRaycaster>();
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>A child element stretched between two anchors of its parent, with no offset.</summary>
    internal static SceneObject CreateStretched(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = parent.World.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    /// <summary>A text filling its parent.</summary>
    internal static UiText AddText(SceneObject parent, string name, string text, float fontSize, Color color)
    {
        var obj = CreateStretched(parent, name, Vector2.Zero, Vector2.One);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = UiTextAlignment.MiddleCenter;
        return label;
    }
}
