namespace Kerbside.Game.Levels;

/// <summary>A parking place that accepts the car of one colour.</summary>
public sealed record ParkingPlaceData : MapArea
{
    /// <summary>Colour key of the car it accepts.</summary>
    public string Color { get; set; } = "";
}
