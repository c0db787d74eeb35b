using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Generation;

/// <summary>The band across the middle of the lot, between the cars and their bays, and what a layout puts in it.</summary>
internal sealed class Band
{
    private const float HalfWidth = LayoutGenerator.LotWidth / 2f;
    private readonly Random _rng;
    private readonly float _side;
    private readonly List<float> _rowsTaken = [];

    // Loose and burning obstacles keep apart from each other, not only within one call.
    private readonly List<ObstacleData> _obstacles = [];

    public Band(Random rng, float side)
    {
        _rng = rng;
        _side = side;
    }

    /// <summary>One or two rows of wall, each with a gap, or a block in the middle.</summary>
    public IReadOnlyList<WallData> Walls()
    {
        string kind = WallKinds.All[_rng.Next(WallKinds.All.Count)];
        float height = kind == WallKinds.Building ? 1.2f : kind == WallKinds.Hedge ? 0.7f : 0.6f;
        var walls = new List<WallData>();
        int shape = _rng.Next(4);
        if (shape == 0)
        {
            float w = LayoutGenerator.Round(1.6f + (0.2f * _rng.Next(6))), d = LayoutGenerator.Round(1.4f + (0.2f * _rng.Next(5)));
            float blockZ = LayoutGenerator.Round(Float(-0.6f, 0.6f));
            _rowsTaken.Add(blockZ);
            walls.Add(new WallData { X = LayoutGenerator.Round(Float(-0.6f, 0.6f)), Z = blockZ, Width = w, Depth = d, Height = height, Kind = kind });
            return walls;
        }

        int rows = shape == 3 ? 2 : 1;
        float gapSide = _rng.Next(2) == 0 ? -1f : 1f;
        for (int i = 0; i < rows; i++)
        {
            float z = rows == 1 ? Row(-1.2f, 1.2f) : (i == 0 ? -1.4f : 1.4f) * _side;
            float gap = LayoutGenerator.Round(1.9f + (0.1f * _rng.Next(6)));
            float gapCenter = rows == 2 ? gapSide * (i == 0 ? 1.6f : -1.6f) : LayoutGenerator.Round(Float(-2.2f, 2.2f));
            walls.AddRange(RowPieces(z, gapCenter, gap, 0.5f).Select(p => new WallData { X = p.X, Z = z, Width = p.Width, Depth = 0.5f, Height = height, Kind = kind }));
        }

        return walls;
    }

    /// <summary>A strip of spikes with a gap, or a few short strips.</summary>
    public IReadOnlyList<TrapData> Spikes()
    {
        var traps = new List<TrapData>();
        if (_rng.Next(2) == 0)
        {
            float z = Row(-1.6f, 1.6f);
            float gap = LayoutGenerator.Round(2.0f + (0.1f * _rng.Next(5)));
            traps.AddRange(RowPieces(z, LayoutGenerator.Round(Float(-2.0f, 2.0f)), gap, 0.5f).Select(p => new TrapData { Kind = TrapKinds.Spikes, X = p.X, Z = z, Width = p.Width, Depth = 0.5f }));
        }
        else
        {
            int count = 2 + _rng.Next(2);
            for (int i = 0; i < count; i++)
            {
                traps.Add(new TrapData { Kind = TrapKinds.Spikes, X = LayoutGenerator.Round(Float(-2.4f, 2.4f)), Z = Row(-2f, 2f), Width = LayoutGenerator.Round(1.2f + (0.2f * _rng.Next(4))), Depth = 0.5f });
            }
        }

        return traps;
    }

    /// <summary>One or two open pits.</summary>
    public IReadOnlyList<TrapData> Holes()
    {
        int count = 1 + _rng.Next(2);
        var holes = new List<TrapData>();
        for (int i = 0; i < count; i++)
        {
            float size = LayoutGenerator.Round(1.0f + (0.2f * _rng.Next(4)));
            holes.Add(new TrapData { Kind = TrapKinds.Hole, X = LayoutGenerator.Round(Float(-2.2f, 2.2f)), Z = Row(-1.8f, 1.8f), Width = size, Depth = size });
        }

        return holes;
    }

    /// <summary>One to three obstacles on the straight lines from cars to bays.</summary>
    public IReadOnlyList<ObstacleData> Obstacles(IReadOnlyList<CarData> cars, IReadOnlyList<ParkingPlaceData> bays, bool burning)
    {
        int count = 1 + _rng.Next(burning ? 2 : 3);
        var placed = new List<ObstacleData>();
        for (int i = 0; i < count; i++)
        {
            var car = cars[_rng.Next(cars.Count)];
            var bay = bays.First(b => b.Color == car.Color);
            float t = Float(0.35f, 0.65f);
            float x = LayoutGenerator.Round(car.X + ((bay.X - car.X) * t) + Float(-0.3f, 0.3f));
            float z = LayoutGenerator.Round(car.Z + ((bay.Z - car.Z) * t));
            x = Math.Clamp(x, -2.8f, 2.8f);
            if (_obstacles.Any(o => MathF.Abs(o.X - x) < 0.9f && MathF.Abs(o.Z - z) < 0.9f))
            {
                continue;
            }

            string kind = ObstacleKinds.All[_rng.Next(ObstacleKinds.All.Count)];
            placed.Add(new ObstacleData { Kind = kind, X = x, Z = z, Burning = burning });
            _obstacles.Add(placed[^1]);
        }

        return placed;
    }

    // Rows keep 1.4 units apart so that a car fits between them.
    private float Row(float low, float high)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            float z = LayoutGenerator.Round(Float(low, high));
            if (_rowsTaken.All(r => MathF.Abs(r - z) >= 1.4f))
            {
                _rowsTaken.Add(z);
                return z;
            }
        }

        return LayoutGenerator.Round(Float(low, high));
    }

    private float Float(float low, float high) => low + ((float)_rng.NextDouble() * (high - low));

    /// <summary>
    /// The pieces of a row across the lot at <paramref name="z"/> that leave a gap of <paramref name="gap"/>, each
    /// flush with its side of the lot: the centre kept to tenths, the width is twice its distance from the side.
    /// </summary>
    private static IEnumerable<(float X, float Width)> RowPieces(float z, float gapCenter, float gap, float minWidth)
    {
        float left = gapCenter - (gap / 2f), right = gapCenter + (gap / 2f);
        if (left + HalfWidth >= minWidth)
        {
            float x = LayoutGenerator.Round((-HalfWidth + left) / 2f);
            yield return (x, LayoutGenerator.Round(2f * (x + HalfWidth)));
        }

        if (HalfWidth - right >= minWidth)
        {
            float x = LayoutGenerator.Round((right + HalfWidth) / 2f);
            yield return (x, LayoutGenerator.Round(2f * (HalfWidth - x)));
        }
    }
}
