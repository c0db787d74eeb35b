/*
 * Gives LayoutTidy.Apply levels with one known fault and compares the moved piece with numbers
 * worked out by hand. The lot's sides lie at -3.5 and 3.5, and the cases overshoot them by 0.05.
 * LayoutCheck.Faults then confirms that the rows and the obstacle end up where the layout check
 * accepts them.
 */
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Repair;

namespace Kerbside.LevelLab.Tests;

/// <summary>The small moves that take a shipped level's pieces apart: rows cut to the lot's side, bays slid onto it, obstacles moved off.</summary>
public sealed class LayoutTidyTests
{
    /// <summary>
    /// The centre stays and the width shrinks: 1.6 + 3.9 / 2 reaches 3.55, while 3.8 ends at 3.5.
    /// The last row ends at 2.0, inside the lot, and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 3.9f, 1.6f, 3.8f)]
    [InlineData(-2.4f, 2.3f, -2.4f, 2.2f)]
    [InlineData(-3.0f, 1.1f, -3.0f, 1.0f)]
    [InlineData(1.0f, 2.0f, 1.0f, 2.0f)]
    public void A_row_past_the_lot_s_side_is_cut_back_flush_with_it_in_tenths(float x, float width, float cutX, float cutWidth)
    {
        var level = TestLevels.Open with { Traps = [new TrapData { Kind = TrapKinds.Spikes, X = x, Z = 0.6f, Width = width, Depth = 0.5f }] };

        var spikes = LayoutTidy.Apply(level).Traps[0];

        Assert.Equal((cutX, cutWidth, 0.6f, 0.5f), (spikes.X, spikes.Width, spikes.Z, spikes.Depth));
        Assert.Empty(LayoutCheck.Faults(LayoutTidy.Apply(level)));
    }

    /// <summary>
    /// At heading 270 the depth lies along X, so the bay reaches -2.35 - 1.2 = -3.55. It moves by
    /// 0.05 and keeps its size, since a bay cut shorter would no longer fit its car's measure.
    /// </summary>
    [Fact]
    public void A_sideways_bay_past_the_side_slides_back_onto_the_lot()
    {
        var level = TestLevels.Open with { ParkingPlaces = [TestLevels.Open.ParkingPlaces[0] with { X = -2.35f, Z = 1.2f, Heading = 270f }] };

        var bay = LayoutTidy.Apply(level).ParkingPlaces[0];

        Assert.Equal((-2.3f, 1.2f, 1.5f, 2.4f), (bay.X, bay.Z, bay.Width, bay.Depth));
    }

    [Fact]
    public void An_obstacle_on_a_pit_moves_to_the_nearest_free_spot_and_the_rest_stays()
    {
        var level = TestLevels.Open with
        {
            Walls = [new WallData { X = -1f, Z = 0f, Width = 5f, Depth = 0.5f }],
            Traps = [new TrapData { Kind = TrapKinds.Hole, X = 2.2f, Z = -1.5f, Width = 1f, Depth = 1f }],
            Obstacles = [new ObstacleData { Kind = ObstacleKinds.Crate, X = 1.9f, Z = -1.5f, Burning = true }, new ObstacleData { Kind = ObstacleKinds.Barrel, X = -2f, Z = -2f }],
        };

        var tidy = LayoutTidy.Apply(level);

        // The crate's right side was 0.5 into the pit: 0.45 to the left leaves it within the 0.05 the check allows.
        Assert.Equal(new ObstacleData { Kind = ObstacleKinds.Crate, X = 1.45f, Z = -1.5f, Burning = true }, tidy.Obstacles[0]);
        // The barrel stands free, so it must keep its exact place; only the piece at fault may
        // move.
        Assert.Equal(level.Obstacles[1], tidy.Obstacles[1]);
        Assert.Equal(level.Walls, tidy.Walls);
        Assert.Equal(level.Traps, tidy.Traps);
        Assert.Empty(LayoutCheck.Faults(tidy));
    }
}
