using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// One graphic to draw, laid out for the current screen: its rectangle in pixels (origin top left; for an image
/// that keeps its aspect, the fitted part), its final colour (tint and button feedback applied) and how many pixels
/// one of its own units covers (canvas scale times every scale above it, pressed feedback included).
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, UiRect ScreenRect, Color Color, Vector2 PixelScale)
{
    /// <summary>Text height in pixels for a <see cref="UiText"/>.</summary>
    public float FontPixels => Graphic is UiText text ? text.FontSize * MathF.Abs(PixelScale.Y) : 0f;

    /// <summary>Corner radius in pixels for a <see cref="UiImage"/>, at most half the shorter side.</summary>
    public float CornerRadiusPixels
    {
        get
        {
            if (Graphic is not UiImage { CornerRadius: > 0 } image)
            {
                return 0f;
            }

            float radius = image.CornerRadius * MathF.Min(MathF.Abs(PixelScale.X), MathF.Abs(PixelScale.Y));
            return MathF.Min(radius, MathF.Min(ScreenRect.Width, ScreenRect.Height) * 0.5f);
        }
    }
}
