using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Tests.Support;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiScene
{
    public static HeadlessHost Host(int width = 540, int height = 960) =>
        TestHost.Create(options: new HostOptions { ScreenSize = (width, height) });

    /// <summary>One frame's pointer for a user interface running without a host: the input moves on, then taps are routed.</summary>
    public static void Pointer(UiSystem ui, InputState input, bool down, Vector2 position)
    {
        input.Advance(new InputSnapshot(down, position, InputSnapshot.NoKeys));
        ui.ProcessInput();
    }

    /// <summary>A canvas of one pixel per unit, so element rectangles can be written in screen pixels.</summary>
    public static Canvas PixelCanvas(World world, string name, int sortingOrder = 0, bool raycaster = true)
    {
        var obj = world.Create(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        if (raycaster)
        {
            obj.AddComponent<UiRaycaster>();
        }

        return canvas;
    }

    /// <summary>A canvas scaled against a 1080 x 1920 reference, fitting the width.</summary>
    public static Canvas ReferenceCanvas(World world, string name = "canvas")
    {
        var obj = world.Create(name);
        var canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0f;
        obj.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>An element placed by its top-left corner and size in screen pixels (on a pixel canvas).</summary>
    public static RectTransform PixelRect(World world, string name, SceneObject parent, float x, float y, float width, float height)
    {
        var rect = world.Create(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A button with an image, recording its clicks by name in <paramref name="clicks"/>.</summary>
    public static UiButton Button(World world, string name, SceneObject parent, float x, float y, float width, float height, List<string> clicks)
    {
        var rect = PixelRect(world, name, parent, x, y, width, height);
        rect.SceneObject.AddComponent<UiImage>();
        var button = rect.SceneObject.AddComponent<UiButton>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    public static RectTransform Rect(World world, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, float scale = 1f)
    {
        var rect = world.Create(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1);
        return rect;
    }

    public static void AssertRect(UiRect expected, UiRect actual, float tolerance = 1e-3f)
    {
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    public static void AssertPoint(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
