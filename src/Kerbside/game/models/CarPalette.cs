using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Models;

/// <summary>The colours of cars, their marks on the ground, and the parts every model shares.</summary>
public static class CarPalette
{
    public static readonly Color Red = new(0.92f, 0.22f, 0.24f);
    public static readonly Color Yellow = new(1f, 0.77f, 0.1f);
    public static readonly Color Green = new(0.2f, 0.74f, 0.36f);

    public static readonly Color Glass = new(0.24f, 0.33f, 0.45f);
    public static readonly Color Trim = new(0.17f, 0.17f, 0.2f);
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Hub = new(0.82f, 0.84f, 0.87f);
    public static readonly Color Steel = new(0.56f, 0.58f, 0.62f);
    public static readonly Color White = new(0.96f, 0.96f, 0.97f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.8f);
    public static readonly Color TailLight = new(0.95f, 0.16f, 0.12f);
    public static readonly Color Siren = new(0.2f, 0.45f, 1f);

    /// <summary>The body colour of a colour key.</summary>
    /// <exception cref="ArgumentException">Not a colour key.</exception>
    public static Color Of(string colorKey) => colorKey switch
    {
        ColorKeys.Red => Red,
        ColorKeys.Yellow => Yellow,
        ColorKeys.Green => Green,
        _ => throw new ArgumentException($"'{colorKey}' is not a colour key", nameof(colorKey)),
    };

    /// <summary><paramref name="color"/> scaled towards black by <paramref name="factor"/>.</summary>
    public static Color Darker(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary><paramref name="color"/> moved towards white by <paramref name="amount"/> (0 to 1).</summary>
    public static Color Lighter(Color color, float amount) => Color.Lerp(color, new Color(1f, 1f, 1f, color.A), amount);
}
