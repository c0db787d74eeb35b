/*
 * Checks the near-duplicate verdict on pairs made of the gap-right layout and a variant of it.
 * Each row derives its variant from that shared record, and the theory passes the pair in both
 * orders, so a comparison that looks from one side is caught.
 */
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Tests;

/// <summary>Near-duplicates are the same layout give or take a few tenths of a unit; anything that plays differently is not.</summary>
public sealed class SimilarityTests
{
    /// <summary>
    /// The base wall stands at X = -1, so -0.7 is a shift of 0.3 and 0.5 a shift of 1.5. The spikes
    /// row keeps the wall's exact rectangle, which leaves the kind of obstacle as the difference.
    /// </summary>
    public static TheoryData<string, LevelFile, bool> Pairs() => new()
    {
        { "the same", TestLevels.GapRight, true },
        { "wall moved 0.3", TestLevels.GapRight with { Walls = [TestLevels.GapRight.Walls[0] with { X = -0.7f }] }, true },
        { "wall moved 1.5", TestLevels.GapRight with { Walls = [TestLevels.GapRight.Walls[0] with { X = 0.5f }] }, false },
        { "wall now spikes", TestLevels.GapRight with { Walls = [], Traps = [new TrapData { X = -1f, Z = 0f, Width = 5f, Depth = 0.5f }] }, false },
        { "bay moved 1", TestLevels.GapRight with { ParkingPlaces = [TestLevels.GapRight.ParkingPlaces[0] with { X = 1f }] }, false },
        { "a second wall", TestLevels.GapRight with { Walls = [.. TestLevels.GapRight.Walls, new WallData { X = 2f, Z = 2f, Width = 2f, Depth = 0.5f }] }, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Near_duplicates_are_told_apart(string what, LevelFile other, bool duplicate)
    {
        Assert.True(duplicate == Similarity.NearDuplicate(TestLevels.GapRight, other), what);
        Assert.True(duplicate == Similarity.NearDuplicate(other, TestLevels.GapRight), what + ", the other way round");
    }
}
