namespace Kerbside.Game.Levels;

/// <summary>A loose object that a car pushes out of its way without crashing.</summary>
public sealed record ObstacleData
{
    /// <summary>"barrel" or "crate".</summary>
    public string Kind { get; set; } = ObstacleKinds.Barrel;

    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>A fire burns beside it until a car pushes it.</summary>
    public bool Burning { get; set; }
}
