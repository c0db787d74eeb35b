/*
 * Finds a car's route as a short list of corner points. Route maps both points to cells, runs A*
 * with the cells numbered row by row, walks the came links back from the goal, puts the exact end
 * points in and hands the list to Pull. The grid decides what is closed or costly; Pull asks it
 * again, through SeesClearly, which points can go.
 */
using System.Numerics;

namespace Kerbside.LevelLab.Planning;

/// <summary>Cheapest way over a <see cref="LotGrid"/> between two points (A* over eight neighbours), pulled tight.</summary>
public static class GridSearch
{
    private static readonly (int Dc, int Dr)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>Corner points from <paramref name="from"/> to <paramref name="to"/>, or null when the cells do not connect.</summary>
    public static List<Vector2>? Route(LotGrid grid, Vector2 from, Vector2 to)
    {
        var start = grid.CellOf(from);
        var goal = grid.CellOf(to);
        // Points beyond the lot are clamped to edge cells, which the grid closes, so they give
        // null too.
        if (grid.IsClosed(start.Column, start.Row) || grid.IsClosed(goal.Column, goal.Row))
        {
            return null;
        }

        int n = grid.Columns * grid.Rows;
        var cost = new float[n];
        Array.Fill(cost, float.PositiveInfinity);
        var came = new int[n];
        // -1 means no predecessor; the start keeps it, since no way back to it costs less than 0,
        // and that ends the walk back.
        Array.Fill(came, -1);
        var open = new PriorityQueue<int, float>();
        int startId = Id(grid, start), goalId = Id(grid, goal);
        cost[startId] = 0f;
        open.Enqueue(startId, 0f);
        while (open.TryDequeue(out int id, out _))
        {
            if (id == goalId)
            {
                break;
            }

            int c = id % grid.Columns, r = id / grid.Columns;
            foreach (var (dc, dr) in Steps)
            {
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= grid.Columns || nr >= grid.Rows || grid.IsClosed(nc, nr))
                {
                    continue;
                }

                // A diagonal step may not cut the corner of a closed cell.
                if (dc != 0 && dr != 0 && (grid.IsClosed(c + dc, r) || grid.IsClosed(c, r + dr)))
                {
                    continue;
                }

                float step = (dc != 0 && dr != 0 ? 1.4142f : 1f) * LotGrid.Cell;
                int next = (nr * grid.Columns) + nc;
                // The entered cell sets the price: a straight step of 0.2 onto another colour's
                // bay (extra 3) costs 0.8.
                float g = cost[id] + (step * (1f + grid.ExtraCost(nc, nr)));
                if (g < cost[next])
                {
                    cost[next] = g;
                    came[next] = id;
                    var p = grid.Point(nc, nr);
                    // A cell may be queued again when a cheaper way turns up; the older entry then
                    // finds nothing to improve.
                    open.Enqueue(next, g + Vector2.Distance(p, to));
                }
            }
        }

        if (came[goalId] < 0 && goalId != startId)
        {
            return null;
        }

        var cells = new List<Vector2>();
        for (int id = goalId; id >= 0; id = came[id])
        {
            cells.Add(grid.Point(id % grid.Columns, id / grid.Columns));
        }

        cells.Reverse();
        cells[0] = from;
        cells[^1] = to;
        return Pull(grid, cells);
    }

    /// <summary>Drops every point that the line from an earlier kept point passes cleanly.</summary>
    private static List<Vector2> Pull(LotGrid grid, List<Vector2> cells)
    {
        var kept = new List<Vector2> { cells[0] };
        int i = 0;
        while (i < cells.Count - 1)
        {
            // Tries the farthest point first. The next cell is accepted untested, so the loop
            // moves on even over costly cells, which SeesClearly refuses.
            int j = cells.Count - 1;
            while (j > i + 1 && !grid.SeesClearly(cells[i], cells[j]))
            {
                j--;
            }

            kept.Add(cells[j]);
            i = j;
        }

        return kept;
    }

    private static int Id(LotGrid grid, (int Column, int Row) cell) => (cell.Row * grid.Columns) + cell.Column;
}
