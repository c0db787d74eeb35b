namespace Kerbside.Game.Levels;

/// <summary>A coin on the ground, picked up by the first car that drives over it.</summary>
public sealed record CoinData
{
    public float X { get; set; }

    public float Z { get; set; }
}
