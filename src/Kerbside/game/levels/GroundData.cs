namespace Kerbside.Game.Levels;

/// <summary>The paved lot of a level, centred on the world origin.</summary>
public sealed record GroundData
{
    /// <summary>Extent along X (world units).</summary>
    public float Width { get; set; } = 8f;

    /// <summary>Extent along Z (world units).</summary>
    public float Depth { get; set; } = 12f;
}
