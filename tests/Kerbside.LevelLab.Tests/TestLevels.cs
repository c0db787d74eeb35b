using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Tests;

/// <summary>Small layouts for the laboratory's tests, on the shipped 7 x 12 lot.</summary>
internal static class TestLevels
{
    /// <summary>One red car at the bottom, its bay at the top, nothing between.</summary>
    public static LevelFile Open { get; } = new()
    {
        Title = "open",
        Ground = new GroundData { Width = 7f, Depth = 12f },
        StartAreas = [new StartAreaData { Color = ColorKeys.Red, X = 0f, Z = -4.3f, Width = 1.6f, Depth = 2.4f }],
        Cars = [new CarData { Color = ColorKeys.Red, X = 0f, Z = -4.3f }],
        ParkingPlaces = [new ParkingPlaceData { Color = ColorKeys.Red, X = 0f, Z = 3.8f, Width = 1.5f, Depth = 2.4f }],
    };

    /// <summary>The open lot with a barrier across the middle that leaves a gap at the right edge (x from 1.5 to 3.5).</summary>
    public static LevelFile GapRight { get; } = Open with
    {
        Title = "gap right",
        Walls = [new WallData { X = -1f, Z = 0f, Width = 5f, Depth = 0.5f }],
    };

    /// <summary>The open lot with a barrier across its whole width.</summary>
    public static LevelFile Closed { get; } = Open with
    {
        Title = "closed",
        Walls = [new WallData { X = 0f, Z = 0f, Width = 7f, Depth = 0.5f }],
    };
}
