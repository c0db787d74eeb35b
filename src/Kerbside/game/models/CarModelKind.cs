namespace Kerbside.Game.Models;

/// <summary>The car models: the standard car and the shop's skins.</summary>
public enum CarModelKind
{
    Standard,
    Sport,
    FireTruck,
    Bulldozer,
    PoliceCar,
}
