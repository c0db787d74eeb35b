using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Scene;

/// <summary>
/// Frames the lot (<see cref="CameraFraming"/>) in the first frame of a level and again whenever the window changes
/// size, clear of the HUD elements that are showing at that moment; the camera shake then rests at the new place.
/// The first framing sees the level's own HUD (the first level's tutorial hint, for instance), and the camera does
/// not move later while the window keeps its size, so a stroke being drawn never slides under the finger.
/// </summary>
public sealed class CameraFit : Component
{
    private int _framedWidth;
    private int _framedHeight;

    /// <summary>Width of the lot to keep in view (x).</summary>
    public float LotWidth { get; set; }

    /// <summary>Depth of the lot to keep in view (z).</summary>
    public float LotDepth { get; set; }

    /// <summary>UI elements the lot must not run under, while they are active.</summary>
    public List<RectTransform> KeepClear { get; set; } = new();

    /// <summary>True once the camera is framed for the current window size.</summary>
    public bool IsFramed => _framedWidth == Host.Screen.Width && _framedHeight == Host.Screen.Height;

    // Per-frame calls run after every first-frame call, so the level controller has shown the level's HUD by now.
    protected override void OnUpdate()
    {
        if (!IsFramed && Host.Screen.Width > 0 && Host.Screen.Height > 0)
        {
            Reframe();
        }
    }

    /// <summary>Frames the camera on this object for the current window and HUD.</summary>
    public void Reframe()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var rects = KeepClear.Where(r => !r.Destroyed && r.SceneObject.ActiveInHierarchy)
            .Select(r => r.ScreenRect)
            .Where(r => r.Width > 0f && r.Height > 0f)
            .ToList();
        CameraFraming.Frame(camera, LotWidth, LotDepth, rects);
        _framedWidth = Host.Screen.Width;
        _framedHeight = Host.Screen.Height;

        if (GetComponent<CameraShake>() is { } shake)
        {
            shake.startPos = camera.Transform.LocalPosition;
        }
    }
}
