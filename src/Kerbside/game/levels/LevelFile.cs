namespace Kerbside.Game.Levels;

/// <summary>
/// One level as stored in resources/levels: the lot, what stands on it, the number of cars that need a path
/// before they drive, and a stored solution that the tests replay. Coordinates are world units on the ground
/// plane: X to the right of the screen, Z towards the top of the screen.
/// </summary>
public sealed record LevelFile
{
    /// <summary>A short name for the level (shown nowhere in the game; helps whoever edits the files).</summary>
    public string Title { get; set; } = "";

    public GroundData Ground { get; set; } = new();

    /// <summary>Strokes needed before the cars drive; when left out, the number of cars.</summary>
    public int? CarCount { get; set; }

    public IReadOnlyList<WallData> Walls { get; set; } = [];

    public IReadOnlyList<StartAreaData> StartAreas { get; set; } = [];

    public IReadOnlyList<CarData> Cars { get; set; } = [];

    public IReadOnlyList<ParkingPlaceData> ParkingPlaces { get; set; } = [];

    public IReadOnlyList<CoinData> Coins { get; set; } = [];

    public IReadOnlyList<TrapData> Traps { get; set; } = [];

    public IReadOnlyList<ObstacleData> Obstacles { get; set; } = [];

    /// <summary>Strokes that win the level, in drawing order.</summary>
    public IReadOnlyList<SolutionStroke> Solution { get; set; } = [];

    /// <summary>How hard the level laboratory scored the level (0 to 100); the game does not read it.</summary>
    public float? Difficulty { get; set; }

    /// <summary>The car count the path drawer waits for.</summary>
    public int EffectiveCarCount => CarCount ?? Cars.Count;
}
