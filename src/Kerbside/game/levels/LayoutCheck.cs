using System.Globalization;

namespace Kerbside.Game.Levels;

/// <summary>
/// Whether a level's pieces lie apart and on the lot: no wall, trap, obstacle, bay or start pad on top of another,
/// no coin inside a wall, a trap or an obstacle (a car could never fetch it), and every piece within the ground.
/// Pieces may touch and overlap by up to <see cref="Tolerance"/>: pits side by side make one larger pit. Start pads
/// may overlap each other (they are the cars' own paint, drawn one on the other), coins may lie on paint and on
/// each other.
/// </summary>
public static class LayoutCheck
{
    /// <summary>How far two pieces may reach into each other, along both axes, before they count as stacked.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>What the sums of a file's tenths may be off by.</summary>
    private const float Rounding = 0.001f;

    /// <summary>The footprint of every piece of <paramref name="level"/>, cars left out (they stand on their pads).</summary>
    public static List<PieceFootprint> Footprints(LevelFile level)
    {
        var pieces = new List<PieceFootprint>();
        for (int i = 0; i < level.Walls.Count; i++)
        {
            pieces.Add(PieceFootprint.Of($"walls[{i}] {level.Walls[i].Kind}", PieceLayer.Solid, level.Walls[i]));
        }

        for (int i = 0; i < level.Traps.Count; i++)
        {
            pieces.Add(PieceFootprint.Of($"traps[{i}] {level.Traps[i].Kind}", PieceLayer.Solid, level.Traps[i]));
        }

        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var size = ObstacleKinds.Size(o.Kind);
            pieces.Add(PieceFootprint.Of($"obstacles[{i}] {(o.Burning ? "burning " : "")}{o.Kind}", PieceLayer.Solid, o.X, o.Z, size.X, size.Z));
        }

        for (int i = 0; i < level.ParkingPlaces.Count; i++)
        {
            pieces.Add(PieceFootprint.Of($"parkingPlaces[{i}] {level.ParkingPlaces[i].Color}", PieceLayer.Bay, level.ParkingPlaces[i]));
        }

        for (int i = 0; i < level.StartAreas.Count; i++)
        {
            pieces.Add(PieceFootprint.Of($"startAreas[{i}] {level.StartAreas[i].Color}", PieceLayer.Pad, level.StartAreas[i]));
        }

        for (int i = 0; i < level.Coins.Count; i++)
        {
            pieces.Add(PieceFootprint.Of($"coins[{i}]", PieceLayer.Coin, level.Coins[i].X, level.Coins[i].Z, LevelLayout.CoinDiameter, LevelLayout.CoinDiameter));
        }

        return pieces;
    }

    /// <summary>Every pair of stacked pieces and every piece off the lot, as a short text each; empty for a tidy level.</summary>
    public static List<string> Faults(LevelFile level)
    {
        var pieces = Footprints(level);
        var faults = new List<string>();
        float halfWidth = level.Ground.Width / 2f, halfDepth = level.Ground.Depth / 2f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i];
            float past = MathF.Max(MathF.Max(a.MaxX - halfWidth, -halfWidth - a.MinX), MathF.Max(a.MaxZ - halfDepth, -halfDepth - a.MinZ));
            if (past > Rounding)
            {
                faults.Add($"{a.Name} at {At(a)} reaches {Number(past)} past the lot's edge");
            }

            for (int j = i + 1; j < pieces.Count; j++)
            {
                var b = pieces[j];
                var (x, z) = a.Overlap(b);
                if (x > Tolerance + Rounding && z > Tolerance + Rounding && MayNotShare(a.Layer, b.Layer))
                {
                    faults.Add($"{a.Name} at {At(a)} overlaps {b.Name} at {At(b)} by {Number(x)} x {Number(z)}");
                }
            }
        }

        return faults;
    }

    /// <summary>True when <paramref name="level"/> has no stacked pieces and none off the lot.</summary>
    public static bool IsTidy(LevelFile level) => Faults(level).Count == 0;

    private static bool MayNotShare(PieceLayer a, PieceLayer b) => (a, b) switch
    {
        (PieceLayer.Pad, PieceLayer.Pad) => false,
        (PieceLayer.Coin, PieceLayer.Coin or PieceLayer.Bay or PieceLayer.Pad) => false,
        (PieceLayer.Bay or PieceLayer.Pad, PieceLayer.Coin) => false,
        _ => true,
    };

    private static string At(PieceFootprint p) => $"({Number(p.CenterX)}, {Number(p.CenterZ)})";

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
