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
}
