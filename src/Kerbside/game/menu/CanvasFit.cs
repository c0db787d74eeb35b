using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// Keeps the whole reference area of the canvas scaler on its object on screen, whatever the window's shape: a
/// screen wider than the reference matches the reference height, a narrower one its width. The portrait layouts
/// of the menu then stay whole in a landscape window (extra room shows as more backdrop at the sides).
/// </summary>
public sealed class CanvasFit : Component
{
    protected override void OnCreated() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (GetComponent<CanvasScaler>() is not { } scaler || Host.Screen.Height <= 0 || scaler.ReferenceResolution.Y <= 0f)
        {
            return;
        }

        float screenAspect = Host.Screen.Width / (float)Host.Screen.Height;
        float referenceAspect = scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
        scaler.MatchWidthOrHeight = screenAspect > referenceAspect ? 1f : 0f;
    }
}
