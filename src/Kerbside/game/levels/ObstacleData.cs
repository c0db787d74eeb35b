namespace Kerbside.Game.Levels;

/// <summary>A loose object that a car pushes out of its way without crashing.</summary>
public sealed record ObstacleData
{
    /// <summary>"barrel" or "crate".</summary>
    public string Kind { get; init; } = ObstacleKinds.Barrel;

    public float X { get; init; }

    public float Z { get; init; }

    /// <summary>A fire burns beside it until a car pushes it.</summary>
    public bool Burning { get; init; }
}
