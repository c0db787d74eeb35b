namespace Kerbside.Game.Levels;

/// <summary>
/// The colour keys a level uses. A key names a car's start area (K), its car (K + "CAR"), its brush (K + "PAINT"),
/// its drawn path (K + "Path") and the parking place that takes it (K).
/// </summary>
public static class ColorKeys
{
    public const string Red = "RED";
    public const string Yellow = "YELLOW";
    public const string Green = "GREEN";

    /// <summary>Every key, in the order the game lists them.</summary>
    public static readonly IReadOnlyList<string> All = [Red, Yellow, Green];

    /// <summary>True for one of <see cref="All"/> (exact, upper case).</summary>
    public static bool IsKnown(string? key) => key is Red or Yellow or Green;
}
