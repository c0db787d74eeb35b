/*
 * Builds small pools of candidates with made-up difficulties and checks the order
 * RampBuilder.Build puts them in. Mechanics are read from each level's pieces, so the Wall helper
 * and the extra bay decide what counts as new. No search is run: Make wraps a level in an outcome
 * that is already solved.
 */
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Ramp;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Tests;

/// <summary>The ramp keeps the shipped levels first, shows a new mechanic alone before combining it and climbs with dips.</summary>
public sealed class RampBuilderTests
{
    [Fact]
    public void New_mechanic_comes_alone_first_then_the_pool_climbs_towards_its_hardest()
    {
        // The second kept level already has a wall, so the decoy is the only mechanic the pool can
        // still introduce.
        var kept = new List<Candidate> { Make(TestLevels.Open, 0), Make(TestLevels.GapRight, 10) };
        var decoyBay = new ParkingPlaceData { Color = ColorKeys.Green, X = -2.2f, Z = 3.8f, Width = 1.5f, Depth = 2.4f };
        // The decoy with a wall is rated 12 and the lone decoy 60. A builder that went by
        // difficulty alone would take the combination first and fail.
        var pool = new List<Candidate>
        {
            Make(Wall(-2f) with { ParkingPlaces = [.. TestLevels.Open.ParkingPlaces, decoyBay] }, 12),
            Make(TestLevels.Open with { ParkingPlaces = [.. TestLevels.Open.ParkingPlaces, decoyBay] }, 60),
        };
        pool.AddRange(Enumerable.Range(0, 8).Select(i => Make(Wall(-2f + (1.2f * i)) with { Title = $"wall {i}" }, 10f + (10f * i))));

        var ramp = RampBuilder.Build(kept, pool, 8);

        Assert.Equal(8, ramp.Count);
        Assert.Same(kept[0], ramp[0]);
        Assert.Same(kept[1], ramp[1]);
        int firstDecoy = ramp.FindIndex(c => Mechanics.Of(c.Level).Contains(Mechanic.Decoy));
        Assert.Equal([Mechanic.Decoy], Mechanics.Of(ramp[firstDecoy].Level));
        // Index 2 is the first slot after the two kept levels.
        Assert.Equal(2, firstDecoy);

        // After the introduction the walls climb from near the kept levels' level towards the hardest of the pool.
        var walls = ramp.Skip(3).Select(c => c.Difficulty).ToList();
        // Only the two ends are compared, so dips between them are allowed.
        Assert.True(walls[^1] > walls[0], string.Join(", ", walls));
        Assert.Equal(ramp.Count, ramp.Distinct().Count());
    }

    /// <summary>
    /// Two candidates for ten slots: the ramp ends when the pool is used up and repeats nothing to
    /// fill it.
    /// </summary>
    [Fact]
    public void Fewer_candidates_than_slots_give_a_shorter_ramp()
    {
        var ramp = RampBuilder.Build([Make(TestLevels.Open, 0)], [Make(TestLevels.GapRight, 5)], 10);

        Assert.Equal(2, ramp.Count);
    }

    private static LevelFile Wall(float x) => TestLevels.Open with { Walls = [new WallData { X = x, Z = 0f, Width = 1f, Depth = 0.5f }] };

    private static Candidate Make(LevelFile level, float difficulty) => new(0, level, new SolveOutcome { Solved = true }, difficulty, 0);
}
