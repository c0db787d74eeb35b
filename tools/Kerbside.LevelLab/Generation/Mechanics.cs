using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Generation;

/// <summary>Which mechanics a level combines.</summary>
public static class Mechanics
{
    /// <summary>The mechanics of <paramref name="level"/>; three cars count as three cars only, not also as two.</summary>
    public static IReadOnlySet<Mechanic> Of(LevelFile level)
    {
        var found = new HashSet<Mechanic>();
        if (level.Cars.Count == 2)
        {
            found.Add(Mechanic.TwoCars);
        }

        if (level.Cars.Count >= 3)
        {
            found.Add(Mechanic.ThreeCars);
        }

        if (level.Walls.Count > 0)
        {
            found.Add(Mechanic.Wall);
        }

        if (level.Traps.Any(t => t.Kind == TrapKinds.Spikes))
        {
            found.Add(Mechanic.Spikes);
        }

        if (level.Traps.Any(t => t.Kind == TrapKinds.Hole))
        {
            found.Add(Mechanic.Hole);
        }

        if (level.Obstacles.Any(o => !o.Burning))
        {
            found.Add(Mechanic.Obstacle);
        }

        if (level.Obstacles.Any(o => o.Burning))
        {
            found.Add(Mechanic.Burning);
        }

        var carColors = level.Cars.Select(c => c.Color).ToHashSet();
        if (level.ParkingPlaces.Any(p => !carColors.Contains(p.Color)) || level.ParkingPlaces.Count > level.Cars.Count)
        {
            found.Add(Mechanic.Decoy);
        }

        return found;
    }

    /// <summary>
    /// Where each mechanic, and each wall kind, first appears in <paramref name="levels"/> (by index), and whether it
    /// appears alone there: one mechanic (one car and a single thing beside it, or two or three cars and nothing
    /// else) and at most one wall kind.
    /// </summary>
    public static IReadOnlyList<(string What, int Index, bool Alone)> FirstShown(IReadOnlyList<LevelFile> levels)
    {
        var things = Enum.GetValues<Mechanic>().Select(m => (m.ToString(), (Func<LevelFile, bool>)(l => Of(l).Contains(m))))
            .Concat(WallKinds.All.Select(k => ($"Wall kind {k}", (Func<LevelFile, bool>)(l => l.Walls.Any(w => w.Kind == k)))));
        var firsts = new List<(string What, int Index, bool Alone)>();
        foreach (var (what, holds) in things)
        {
            int first = levels.ToList().FindIndex(l => holds(l));
            if (first >= 0)
            {
                firsts.Add((what, first, Of(levels[first]).Count == 1 && levels[first].Walls.Select(w => w.Kind).Distinct().Count() <= 1));
            }
        }

        return firsts.OrderBy(f => f.Index).ToList();
    }
}
