namespace Kerbside.Game.Levels;

/// <summary>A car at its start: colour, position on the ground and heading.</summary>
public sealed record CarData
{
    /// <summary>Colour key of the car.</summary>
    public string Color { get; set; } = "";

    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Degrees clockwise on the map; 0 = facing the top of the screen.</summary>
    public float Heading { get; set; }
}
