namespace Kerbside.Game.Levels;

/// <summary>What a piece of a level is, for what it may share the ground with.</summary>
public enum PieceLayer
{
    /// <summary>Walls, traps and obstacles: things that stand on the lot or are cut into it.</summary>
    Solid,

    /// <summary>Parking places, painted on the lot.</summary>
    Bay,

    /// <summary>Start pads, painted around the cars.</summary>
    Pad,

    /// <summary>Coins, floating over the lot.</summary>
    Coin,
}

/// <summary>
/// The ground one piece of a level covers, as a rectangle along the lot's axes (a piece turned by other than a
/// quarter turn covers the box around it), named by its field and index, e.g. "traps[2] hole".
/// </summary>
public sealed record PieceFootprint(string Name, PieceLayer Layer, float MinX, float MaxX, float MinZ, float MaxZ)
{
    public float CenterX => (MinX + MaxX) / 2f;

    public float CenterZ => (MinZ + MaxZ) / 2f;

    /// <summary>The footprint of <paramref name="area"/>, turned by its heading.</summary>
    public static PieceFootprint Of(string name, PieceLayer layer, MapArea area) => Of(name, layer, area.X, area.Z, area.Width, area.Depth, area.Heading);

    /// <summary>The footprint of a <paramref name="width"/> by <paramref name="depth"/> piece centred on (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static PieceFootprint Of(string name, PieceLayer layer, float x, float z, float width, float depth, float heading = 0f)
    {
        float radians = heading * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(radians)), sin = MathF.Abs(MathF.Sin(radians));
        float halfX = ((width * cos) + (depth * sin)) / 2f;
        float halfZ = ((width * sin) + (depth * cos)) / 2f;
        return new PieceFootprint(name, layer, x - halfX, x + halfX, z - halfZ, z + halfZ);
    }

    /// <summary>How far this and <paramref name="other"/> overlap along x and along z (zero or less when apart).</summary>
    public (float X, float Z) Overlap(PieceFootprint other) =>
        (MathF.Min(MaxX, other.MaxX) - MathF.Max(MinX, other.MinX), MathF.Min(MaxZ, other.MaxZ) - MathF.Max(MinZ, other.MinZ));
}
