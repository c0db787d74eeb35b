using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Planning;

/// <summary>
/// The lot cut into square cells for one car's route: cells a car's body cannot stand on (too near a wall, a trap or
/// the lot's edge) are closed; cells on another colour's bay or start pad cost extra, so that a route only crosses
/// them when there is no other way.
/// </summary>
public sealed class LotGrid
{
    /// <summary>Side of a cell in world units.</summary>
    public const float Cell = 0.2f;

    /// <summary>Distance a car's centre keeps from walls and traps: half its width and room for the swing of a bend.</summary>
    public const float Clearance = 0.7f;

    /// <summary>Distance a car's centre keeps from the lot's edge.</summary>
    public const float EdgeMargin = 0.55f;

    private readonly bool[,] _closed;
    private readonly float[,] _extra;

    private LotGrid(int columns, int rows, Vector2 origin)
    {
        Columns = columns;
        Rows = rows;
        Origin = origin;
        _closed = new bool[columns, rows];
        _extra = new float[columns, rows];
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Map point of the centre of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>The grid of <paramref name="level"/> for the car of <paramref name="color"/>.</summary>
    public static LotGrid For(LevelFile level, string color)
    {
        int columns = (int)MathF.Floor(level.Ground.Width / Cell);
        int rows = (int)MathF.Floor(level.Ground.Depth / Cell);
        var origin = new Vector2((-(columns - 1) * Cell) / 2f, (-(rows - 1) * Cell) / 2f);
        var grid = new LotGrid(columns, rows, origin);
        var solids = level.Walls.Select(Rect.Of).Concat(level.Traps.Select(Rect.Of)).ToList();
        var foreignBays = level.ParkingPlaces.Where(p => p.Color != color).Select(Rect.Of).ToList();
        var otherPads = level.StartAreas.Where(s => s.Color != color).Select(Rect.Of).ToList();
        float halfWidth = level.Ground.Width / 2f, halfDepth = level.Ground.Depth / 2f;
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                var p = grid.Point(c, r);
                grid._closed[c, r] = MathF.Abs(p.X) > halfWidth - EdgeMargin || MathF.Abs(p.Y) > halfDepth - EdgeMargin
                    || solids.Any(s => s.Contains(p, Clearance));
                float extra = 0f;
                if (foreignBays.Any(b => b.Contains(p, 0.3f)))
                {
                    extra += 3f;
                }

                if (otherPads.Any(b => b.Contains(p, 0.2f)))
                {
                    extra += 1f;
                }

                grid._extra[c, r] = extra;
            }
        }

        return grid;
    }

    /// <summary>Map point of the centre of a cell.</summary>
    public Vector2 Point(int column, int row) => Origin + new Vector2(column * Cell, row * Cell);

    /// <summary>The cell nearest to a map point, clamped to the grid.</summary>
    public (int Column, int Row) CellOf(Vector2 p) => (
        Math.Clamp((int)MathF.Round((p.X - Origin.X) / Cell), 0, Columns - 1),
        Math.Clamp((int)MathF.Round((p.Y - Origin.Y) / Cell), 0, Rows - 1));

    /// <summary>True when a car cannot stand on the cell.</summary>
    public bool IsClosed(int column, int row) => _closed[column, row];

    /// <summary>Extra cost per unit of driving on the cell.</summary>
    public float ExtraCost(int column, int row) => _extra[column, row];

    /// <summary>True when a car's centre may stand at <paramref name="p"/>.</summary>
    public bool IsOpen(Vector2 p)
    {
        var (c, r) = CellOf(p);
        return !_closed[c, r];
    }

    /// <summary>True when the straight line from a to b keeps off closed cells and costly ones (sampled every half cell).</summary>
    public bool SeesClearly(Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (Cell / 2f)));
        for (int i = 0; i <= steps; i++)
        {
            var (c, r) = CellOf(Vector2.Lerp(a, b, i / (float)steps));
            if (_closed[c, r] || _extra[c, r] > 0f)
            {
                return false;
            }
        }

        return true;
    }
}
