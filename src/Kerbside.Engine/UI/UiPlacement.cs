using System.Numerics;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.UI;

/// <summary>
/// Where one element is: its frame, its parent's frame, its root canvas (null when outside any), the pixels per
/// canvas unit and the screen, with the conversions between canvas units (y up) and screen pixels (y down).
/// </summary>
internal readonly record struct UiPlacement(UiFrame Frame, UiFrame ParentFrame, Canvas? Canvas, float ScaleFactor, ScreenInfo Screen)
{
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, Screen.Height - canvas.Y * ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (Screen.Height - screen.Y) / ScaleFactor);

    public UiRect CanvasRectToScreen(UiRect rect) => UiRect.FromCorners(CanvasToScreen(rect.Min), CanvasToScreen(rect.Max));
}
