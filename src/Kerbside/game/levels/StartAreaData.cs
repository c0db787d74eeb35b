namespace Kerbside.Game.Levels;

/// <summary>Where the stroke of one colour starts: a pad around that colour's car.</summary>
public sealed record StartAreaData : MapArea
{
    /// <summary>Colour key of the car whose stroke starts here.</summary>
    public string Color { get; set; } = "";
}
