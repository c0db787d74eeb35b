using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// Chooses how many screen pixels one unit of its canvas covers. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas keeps roughly <see cref="ReferenceResolution"/> units across the screen, blending between fitting the
/// width (match 0) and the height (match 1) in log space, so halving the width and doubling the height cancel out.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match = 0.5f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Canvas size in units the layout is designed for (scale-with-screen mode).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 fits the reference width, 1 the reference height; values between blend. Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Pixels per canvas unit in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for the host's current screen.</summary>
    public float ScaleFactor => ComputeScaleFactor(World.Screen.Width, World.Screen.Height);

    /// <summary>
    /// Pixels per canvas unit for a screen of the given size. A reference resolution or constant factor that is not
    /// positive and finite falls back to 1, so a bad setting shows the UI unscaled rather than not at all.
    /// </summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return IsUsable(ConstantScaleFactor) ? ConstantScaleFactor : 1f;
        }

        var reference = ReferenceResolution;
        if (!IsUsable(reference.X) || !IsUsable(reference.Y) || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }

    private static bool IsUsable(float value) => float.IsFinite(value) && value > 0f;
}
