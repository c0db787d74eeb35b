namespace Kerbside.Game.Models;

/// <summary>Which shape marks which colour key.</summary>
public static class ColourShapes
{
    /// <summary>The shape of colour key <paramref name="key"/> ("RED", "YELLOW", "GREEN"); null for any other key.</summary>
    public static ColourShapeKind? For(string key) => key switch
    {
        "RED" => ColourShapeKind.Circle,
        "YELLOW" => ColourShapeKind.Triangle,
        "GREEN" => ColourShapeKind.Square,
        _ => null,
    };
}
