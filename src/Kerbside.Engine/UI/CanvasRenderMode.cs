namespace Kerbside.Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the whole screen, drawn after the 3D frame.</summary>
    ScreenSpaceOverlay,
}
