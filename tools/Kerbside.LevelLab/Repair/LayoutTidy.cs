using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Repair;

/// <summary>
/// Small changes that take a level's pieces apart without changing how it plays: a wall or trap that runs past the
/// lot's side is cut back to it (its inner end stays), a bay past it slides back onto the lot, and a loose or
/// burning obstacle that stands on another piece moves to the nearest free spot.
/// </summary>
public static class LayoutTidy
{
    /// <summary>Farthest an obstacle is moved.</summary>
    public const float MaxObstacleMove = 1.2f;

    private const float Step = 0.05f;

    /// <summary><paramref name="level"/> with every piece within the lot and every obstacle off other pieces, as far as small moves go.</summary>
    public static LevelFile Apply(LevelFile level) => MoveObstacles(OntoTheLot(level));

    /// <summary>Walls and traps cut back to the lot's sides, bays slid back onto it.</summary>
    public static LevelFile OntoTheLot(LevelFile level)
    {
        float halfWidth = level.Ground.Width / 2f, halfDepth = level.Ground.Depth / 2f;
        return level with
        {
            Walls = level.Walls.Select(w => Cut(w, halfWidth, halfDepth)).ToList(),
            Traps = level.Traps.Select(t => Cut(t, halfWidth, halfDepth)).ToList(),
            ParkingPlaces = level.ParkingPlaces.Select(p => Slide(p, halfWidth, halfDepth)).ToList(),
        };
    }

    /// <summary>Each obstacle that overlaps another piece moved to the nearest spot (on a 0.05 grid) where it overlaps none.</summary>
    public static LevelFile MoveObstacles(LevelFile level)
    {
        var obstacles = level.Obstacles.ToList();
        for (int i = 0; i < obstacles.Count; i++)
        {
            string name = $"obstacles[{i}] ";
            if (!Names(level with { Obstacles = obstacles }, name))
            {
                continue;
            }

            var original = obstacles[i];
            var spot = Offsets()
                .Select(d => original with { X = Round(original.X + d.X), Z = Round(original.Z + d.Z) })
                .FirstOrDefault(o => !Names(level with { Obstacles = [.. obstacles.Take(i), o, .. obstacles.Skip(i + 1)] }, name));
            if (spot != null)
            {
                obstacles[i] = spot;
            }
        }

        return level with { Obstacles = obstacles };
    }

    private static bool Names(LevelFile level, string piece) => LayoutCheck.Faults(level).Any(f => f.Contains(piece, StringComparison.Ordinal));

    private static IEnumerable<(float X, float Z)> Offsets()
    {
        int reach = (int)MathF.Round(MaxObstacleMove / Step);
        var all = new List<(float X, float Z)>();
        for (int x = -reach; x <= reach; x++)
        {
            for (int z = -reach; z <= reach; z++)
            {
                if ((x != 0 || z != 0) && (x * x) + (z * z) <= reach * reach)
                {
                    all.Add((x * Step, z * Step));
                }
            }
        }

        return all.OrderBy(d => (d.X * d.X) + (d.Z * d.Z)).ThenBy(d => d.X).ThenBy(d => d.Z);
    }

    private static T Cut<T>(T area, float halfWidth, float halfDepth)
        where T : MapArea
    {
        var f = PieceFootprint.Of("", PieceLayer.Solid, area);
        var (x, alongX) = Cut(f.MinX, f.MaxX, halfWidth);
        var (z, alongZ) = Cut(f.MinZ, f.MaxZ, halfDepth);
        if (alongX == f.MaxX - f.MinX && alongZ == f.MaxZ - f.MinZ)
        {
            return area;
        }

        bool turned = MathF.Abs(MathF.Sin(area.Heading * MathF.PI / 180f)) > 0.5f;
        return area with { X = x, Z = z, Width = turned ? alongZ : alongX, Depth = turned ? alongX : alongZ };
    }

    /// <summary>
    /// The span <paramref name="min"/> to <paramref name="max"/> cut back to within <paramref name="half"/> of the
    /// middle: flush with the side it ran past, its length down to tenths (so its centre keeps to twentieths).
    /// </summary>
    private static (float Center, float Length) Cut(float min, float max, float half)
    {
        bool low = min < -half - 0.001f, high = max > half + 0.001f;
        if (!low && !high)
        {
            return ((min + max) / 2f, max - min);
        }

        float from = MathF.Max(min, -half), to = MathF.Min(max, half);
        float length = MathF.Floor(((to - from) * 10f) + 0.01f) / 10f;
        float center = high && !low ? to - (length / 2f) : low && !high ? from + (length / 2f) : 0f;
        return (Round(center), length);
    }

    private static T Slide<T>(T area, float halfWidth, float halfDepth)
        where T : MapArea
    {
        var f = PieceFootprint.Of("", PieceLayer.Bay, area);
        float dx = MathF.Max(0f, -halfWidth - f.MinX) - MathF.Max(0f, f.MaxX - halfWidth);
        float dz = MathF.Max(0f, -halfDepth - f.MinZ) - MathF.Max(0f, f.MaxZ - halfDepth);
        return dx == 0f && dz == 0f ? area : area with { X = Inward(area.X + dx, dx), Z = Inward(area.Z + dz, dz) };
    }

    /// <summary>To a twentieth of a unit, rounded the way <paramref name="move"/> went (further onto the lot).</summary>
    private static float Inward(float v, float move) =>
        move > 0f ? MathF.Ceiling((v * 20f) - 0.01f) / 20f : move < 0f ? MathF.Floor((v * 20f) + 0.01f) / 20f : v;

    /// <summary>To a twentieth of a unit, as the rest of a file keeps it.</summary>
    private static float Round(float v) => MathF.Round(v * 20f) / 20f;
}
