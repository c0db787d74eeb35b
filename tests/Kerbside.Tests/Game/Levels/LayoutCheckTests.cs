/*
 * Feeds small hand-made levels to LayoutCheck.Faults and compares the messages it returns, then
 * runs the same check over the shipped levels. Each hand-made level is a copy of one sound lot
 * with a few lists replaced, so a reported fault comes from the replaced pieces. An empty expected
 * list marks a layout that must be accepted, which fixes how much contact between pieces is
 * allowed.
 */
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>Pieces of a level lie apart and on the lot: nothing stacked on a wall, a trap, an obstacle or a bay.</summary>
public sealed class LayoutCheckTests
{
    /// <summary>One car on its pad at the bottom, its bay at the top, nothing between.</summary>
    private static readonly LevelFile Lot = new()
    {
        Ground = new GroundData { Width = 7f, Depth = 12f },
        StartAreas = [new StartAreaData { Color = "RED", X = 0f, Z = -4.3f, Width = 1.6f, Depth = 2.4f }],
        Cars = [new CarData { Color = "RED", X = 0f, Z = -4.3f }],
        ParkingPlaces = [new ParkingPlaceData { Color = "RED", X = 0f, Z = 3.6f, Width = 1.5f, Depth = 2.4f }],
    };

    /// <summary>
    /// X and Z are the centre, so the default wall at (0, 0) covers -1 to 1 across and -0.25 to
    /// 0.25 in depth.
    /// </summary>
    private static WallData Wall(float x, float z, float width = 2f, float depth = 0.5f, string kind = "barrier") =>
        new() { X = x, Z = z, Width = width, Depth = depth, Kind = kind };

    /// <summary>
    /// Also placed by its centre; the default trap is a square of side 1.
    /// </summary>
    private static TrapData Trap(string kind, float x, float z, float width = 1f, float depth = 1f) =>
        new() { Kind = kind, X = x, Z = z, Width = width, Depth = depth };

    /// <summary>
    /// Overlap sizes are width by depth on the map. In "wall on a pit" the wall spans x -1 to 1 and
    /// the pit -0.3 to 0.7, sharing 1; in depth they share the wall's whole 0.5. A heading of 90
    /// swaps a bay's sides: centred at x 2.35 with depth 2.4 it reaches 3.55, which is 0.05 past
    /// the edge at 3.5. Small contact is accepted between traps: the spikes start at 1.49 and the
    /// second pit ends at 1.5. Start pads may overlap by 0.1, and coins may lie on bays, pads and
    /// each other.
    /// </summary>
    public static TheoryData<string, LevelFile, string[]> Layouts() => new()
    {
        { "wall on a pit", Lot with { Walls = [Wall(0f, 0f)], Traps = [Trap("hole", 0.2f, 0f)] },
            ["walls[0] barrier at (0, 0) overlaps traps[0] hole at (0.2, 0) by 1 x 0.5"] },
        { "crate over a pit", Lot with { Traps = [Trap("hole", 1f, 0f)], Obstacles = [new ObstacleData { Kind = "crate", X = 1.4f, Z = 0f }] },
            ["traps[0] hole at (1, 0) overlaps obstacles[0] crate at (1.4, 0) by 0.4 x 0.6"] },
        { "burning barrel on a hedge", Lot with { Walls = [Wall(-1f, 1f, kind: "hedge")], Obstacles = [new ObstacleData { Kind = "barrel", X = -1f, Z = 1.3f, Burning = true }] },
            ["walls[0] hedge at (-1, 1) overlaps obstacles[0] burning barrel at (-1, 1.3) by 0.5 x 0.2"] },
        { "loose crate and burning barrel in one spot", Lot with { Obstacles = [new ObstacleData { Kind = "crate", X = 0f, Z = 0f }, new ObstacleData { Kind = "barrel", X = 0.3f, Z = 0.2f, Burning = true }] },
            ["obstacles[0] crate at (0, 0) overlaps obstacles[1] burning barrel at (0.3, 0.2) by 0.25 x 0.35"] },
        { "sideways decoy bay under a wall", Lot with { Walls = [Wall(0f, 0f, 3f)], ParkingPlaces = [.. Lot.ParkingPlaces, new ParkingPlaceData { Color = "GREEN", X = 1f, Z = 0.3f, Width = 1.5f, Depth = 2.4f, Heading = 90f }] },
            ["walls[0] barrier at (0, 0) overlaps parkingPlaces[1] GREEN at (1, 0.3) by 1.7 x 0.5"] },
        { "obstacle inside a bay", Lot with { Obstacles = [new ObstacleData { Kind = "barrel", X = 0f, Z = 3f }] },
            ["obstacles[0] barrel at (0, 3) overlaps parkingPlaces[0] RED at (0, 3.6) by 0.5 x 0.5"] },
        { "two pits on one spot", Lot with { Traps = [Trap("hole", -1.8f, -1.7f), Trap("hole", -1.9f, -1.7f)] },
            ["traps[0] hole at (-1.8, -1.7) overlaps traps[1] hole at (-1.9, -1.7) by 0.9 x 1"] },
        { "spikes past the lot's side", Lot with { Traps = [Trap("spikes", 1.6f, 0.6f, 3.9f, 0.5f)] },
            ["traps[0] spikes at (1.6, 0.6) reaches 0.05 past the lot's edge"] },
        { "sideways bay past the lot's side", Lot with { ParkingPlaces = [Lot.ParkingPlaces[0] with { X = 2.35f, Z = 1.2f, Heading = 90f }] },
            ["parkingPlaces[0] RED at (2.35, 1.2) reaches 0.05 past the lot's edge"] },
        { "coin inside a building", Lot with { Walls = [Wall(0f, 0f, 1.6f, 1.6f, "building")], Coins = [new CoinData { X = 0.5f, Z = 0.5f }] },
            ["walls[0] building at (0, 0) overlaps coins[0] at (0.5, 0.5) by 0.62 x 0.62"] },
        { "coin over spikes", Lot with { Traps = [Trap("spikes", 0f, 0f, 2f, 0.5f)], Coins = [new CoinData { X = 0f, Z = 0f }] },
            ["traps[0] spikes at (0, 0) overlaps coins[0] at (0, 0) by 0.64 x 0.5"] },
        { "pits touching side by side", Lot with { Traps = [Trap("hole", 0f, 0f), Trap("hole", 1f, 0f), Trap("spikes", 2.04f, 0f, 1.1f, 0.5f)] }, [] },
        { "coins on a bay, a pad and each other", Lot with { Coins = [new CoinData { X = 0f, Z = 3.6f }, new CoinData { X = 0.3f, Z = 3.6f }, new CoinData { X = 0f, Z = -4f }] }, [] },
        { "neighbouring start pads", Lot with
            {
                StartAreas = [Lot.StartAreas[0], new StartAreaData { Color = "GREEN", X = 1.5f, Z = -4.3f, Width = 1.6f, Depth = 2.4f }],
                Cars = [Lot.Cars[0], new CarData { Color = "GREEN", X = 1.5f, Z = -4.3f }],
                ParkingPlaces = [Lot.ParkingPlaces[0], new ParkingPlaceData { Color = "GREEN", X = 2.2f, Z = 3.6f, Width = 1.5f, Depth = 2.4f }],
            }, [] },
        { "walls flush with the lot's sides", Lot with { Walls = [Wall(-2.5f, 0f), Wall(2.5f, 0f)] }, [] },
    };

    /// <summary>
    /// The layout name serves only to label a failure; the level and its expected messages decide
    /// the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Stacked_pieces_and_pieces_off_the_lot_are_named(string layout, LevelFile level, string[] faults)
    {
        // Compares text, number and order exactly, so changing a message's wording, its number
        // format or the order in which pieces are visited means changing the expected strings too.
        Assert.True(faults.SequenceEqual(LayoutCheck.Faults(level)), $"{layout}: {string.Join("; ", LayoutCheck.Faults(level))}");
    }

    [Fact]
    public void No_shipped_level_stacks_pieces_or_reaches_past_its_lot()
    {
        // Gathers the faults of all levels before asserting, so one run names each level that
        // needs work. The number is index + 1, which turns index 0 into level-01.
        var offenders = ShippedLevels.All
            .Select((level, i) => (Number: i + 1, Faults: LayoutCheck.Faults(level)))
            .Where(l => l.Faults.Count > 0)
            .Select(l => $"level-{l.Number:00}: {string.Join("; ", l.Faults)}")
            .ToList();

        Assert.True(offenders.Count == 0, $"{offenders.Count} levels:\n{string.Join("\n", offenders)}");
    }
}
