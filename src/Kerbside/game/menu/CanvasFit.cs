using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// Keeps an area of the layout of the canvas scaler on its object whole on screen, whatever the window's shape. The
/// scaler's usual blend (<see cref="PreferredMatch"/>) is kept while the area fits; when it would not, the scale drops
/// until it does. With the default area, the whole reference layout, a screen wider than the reference matches the
/// reference height and a narrower one its width, so the portrait layouts of the menu stay whole in a landscape window
/// (extra room shows as more backdrop at the sides). Canvases whose content sits in the middle or at the corners keep
/// a smaller area and so stay larger in landscape.
/// </summary>
public sealed class CanvasFit : Component
{
    /// <summary>
    /// Width and height in canvas units, centred on the screen, that must stay whole; zero or negative sides mean
    /// the scaler's reference resolution.
    /// </summary>
    public Vector2 KeepWhole { get; set; }

    /// <summary>The scaler's blend (0 width .. 1 height) used while <see cref="KeepWhole"/> fits at it.</summary>
    public float PreferredMatch { get; set; } = 0.5f;

    /// <summary>
    /// The match for a <paramref name="screen"/> of that size in pixels: the largest scale no greater than the one at
    /// <paramref name="preferredMatch"/> at which <paramref name="keepWhole"/> fits, expressed as a blend.
    /// </summary>
    public static float MatchFor(Vector2 screen, Vector2 reference, Vector2 keepWhole, float preferredMatch)
    {
        if (!(screen.X > 0f && screen.Y > 0f && reference.X > 0f && reference.Y > 0f))
        {
            return preferredMatch;
        }

        var area = new Vector2(keepWhole.X > 0f ? keepWhole.X : reference.X, keepWhole.Y > 0f ? keepWhole.Y : reference.Y);
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        if (MathF.Abs(logHeight - logWidth) < 1e-6f)
        {
            // The screen has the reference's shape: every blend gives the same scale.
            return preferredMatch;
        }

        float preferred = logWidth + (logHeight - logWidth) * preferredMatch;
        float fitting = MathF.Min(preferred, MathF.Min(MathF.Log2(screen.X / area.X), MathF.Log2(screen.Y / area.Y)));
        return Math.Clamp((fitting - logWidth) / (logHeight - logWidth), 0f, 1f);
    }

    protected override void OnCreated() => Apply();

    // On the resize itself, before the frame's taps and per-frame calls, so nothing reads the old layout at the
    // new size (the game camera frames the lot clear of this layout in its per-frame call).
    protected override void OnEnabled() => Host.Screen.Resized += Apply;

    // Also called before the object is destroyed.
    protected override void OnDisabled() => Host.Screen.Resized -= Apply;

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (GetComponent<CanvasScaler>() is not { } scaler)
        {
            return;
        }

        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
        scaler.MatchWidthOrHeight = MatchFor(screen, scaler.ReferenceResolution, KeepWhole, PreferredMatch);
    }
}
