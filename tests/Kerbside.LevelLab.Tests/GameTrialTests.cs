/*
 * Plays strokes through GameTrial and checks the end, the coins saved and the detail text of the
 * result. Some tests hand over fixed strokes, others take them from RoutePlanner or let Solver
 * search for them. Each test makes its own trial and disposes it, so the Played counts start
 * afresh. The phase tests replay the same strokes with a different number of lead frames, because
 * the outcome of a close crossing can hang on that alone.
 */
using System.Numerics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Planning;
using Kerbside.LevelLab.Proof;
using Kerbside.LevelLab.Search;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Tests;

/// <summary>
/// Attempts are played by the real game in a headless host: a stroke into a wall crashes, the planner's route wins
/// and collects the coins on it, a broken layout does not load, and the search times a crossing without a loop.
/// </summary>
public sealed class GameTrialTests
{
    /// <summary>Two cars swap sides: on equal straight strokes they meet in the middle.</summary>
    private static readonly LevelFile SwapSides = new()
    {
        Title = "swap",
        Ground = new GroundData { Width = 7f, Depth = 12f },
        StartAreas =
        [
            new StartAreaData { Color = ColorKeys.Red, X = -1.8f, Z = -4.3f, Width = 1.6f, Depth = 2.4f },
            new StartAreaData { Color = ColorKeys.Yellow, X = 1.8f, Z = -4.3f, Width = 1.6f, Depth = 2.4f },
        ],
        Cars = [new CarData { Color = ColorKeys.Red, X = -1.8f, Z = -4.3f }, new CarData { Color = ColorKeys.Yellow, X = 1.8f, Z = -4.3f }],
        ParkingPlaces =
        [
            new ParkingPlaceData { Color = ColorKeys.Red, X = 1.8f, Z = 3.8f, Width = 1.5f, Depth = 2.4f },
            new ParkingPlaceData { Color = ColorKeys.Yellow, X = -1.8f, Z = 3.8f, Width = 1.5f, Depth = 2.4f },
        ],
    };

    /// <summary>Three cars cross the lot from left to right, each to the bay of another row.</summary>
    private static readonly LevelFile RushHour = new()
    {
        Title = "rush hour",
        Ground = new GroundData { Width = 7f, Depth = 12f },
        StartAreas = [Pad(ColorKeys.Red, -3.2f), Pad(ColorKeys.Yellow, 0f), Pad(ColorKeys.Green, 3.2f)],
        Cars =
        [
            new CarData { Color = ColorKeys.Red, X = -2.3f, Z = -3.2f, Heading = 90f },
            new CarData { Color = ColorKeys.Yellow, X = -2.3f, Z = 0f, Heading = 90f },
            new CarData { Color = ColorKeys.Green, X = -2.3f, Z = 3.2f, Heading = 90f },
        ],
        ParkingPlaces = [Bay(ColorKeys.Green, -3.2f), Bay(ColorKeys.Yellow, 0f), Bay(ColorKeys.Red, 3.2f)],
    };

    /// <summary>Strokes the search once took for a win of <see cref="RushHour"/>: the red and green cars pass close behind each other.</summary>
    private static readonly SolutionStroke[] CloseCrossing =
    [
        new() { Color = ColorKeys.Red, Points = [[-2.3f, -3.2f], [-1.3f, -3.2f], [-0.8f, -0.5f], [-0.8f, 0.9f], [-1.7f, 1.5f], [0.7f, 3.2f], [2.65f, 3.2f]] },
        new() { Color = ColorKeys.Yellow, Points = [[-2.3f, 0f], [-1.3f, 0f], [0.7f, 0f], [2.65f, 0f]] },
        new() { Color = ColorKeys.Green, Points = [[-2.3f, 3.2f], [-1.3f, 3.2f], [0.7f, 2.5f], [0.7f, -3.2f], [2.65f, -3.2f]] },
    ];

    /// <summary>
    /// The strokes are fixed data, so the lead is the only thing that differs between the six
    /// plays. A change to car speed, collision shapes or the physics step can shift which phases
    /// win, and the expected list then has to be measured again.
    /// </summary>
    [Fact]
    public void The_frame_phase_against_the_physics_step_can_decide_a_close_crossing()
    {
        using var trial = new GameTrial();

        // Zero to five frames before the level loads: the same strokes win in three phases and crash in the others.
        var ends = Enumerable.Range(0, GameTrial.Phases).Select(lead => trial.Play(RushHour, CloseCrossing, lead).End).ToList();
        // Three winning phases do not outweigh one loss: the answer comes from the first phase
        // that fails, here 3, and its number is put before the detail.
        var every = trial.PlayEveryPhase(RushHour, CloseCrossing);

        Assert.Equal([TrialEnd.Won, TrialEnd.Won, TrialEnd.Won, TrialEnd.Failed, TrialEnd.Failed, TrialEnd.Failed], ends);
        Assert.Equal(TrialEnd.Failed, every.End);
        Assert.StartsWith("phase 3: crashed: ", every.Detail);
    }

    /// <summary>
    /// Both plays use the same level with the same coin, so only the stroke explains the different
    /// ends.
    /// </summary>
    [Fact]
    public void Straight_stroke_into_the_wall_crashes_and_the_planned_route_wins_with_its_coins()
    {
        using var trial = new GameTrial();
        var level = TestLevels.GapRight;
        var route = RoutePlanner.Routes(level, ColorKeys.Red)[0];
        // The middle of the route's second leg is a point the planned stroke surely passes, so the
        // win must also save the coin. The vector's Y carries the level's Z.
        var coin = Vector2.Lerp(route.Points[1], route.Points[2], 0.5f);
        var withCoin = level with { Coins = [new CoinData { X = coin.X, Z = coin.Y }] };

        var crash = trial.Play(withCoin, [GameTrial.Stroke(ColorKeys.Red, RoutePlanner.Straight(level, ColorKeys.Red).Points)]);
        var win = trial.Play(withCoin, [GameTrial.Stroke(ColorKeys.Red, route.Points)]);

        Assert.Equal(TrialEnd.Failed, crash.End);
        Assert.Contains("crashed: REDCAR", crash.Detail);
        Assert.Equal(0, crash.CoinsSaved);
        Assert.Equal(TrialEnd.Won, win.End);
        Assert.Equal(1, win.CoinsSaved);
        Assert.InRange(win.Seconds, 2f, 15f);
        // One count for each Play call, whether it was won or lost.
        Assert.Equal(2, trial.Played);
    }

    /// <summary>
    /// File names count from 1 and the index from 0, so level-02.json is played at index 1. The
    /// file is parsed here as well, to get its stored solution and its number of coins.
    /// </summary>
    [Fact]
    public void A_shipped_level_is_played_at_its_index_among_all_the_others()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "resources", "levels");
        var level = LevelLoader.Parse(File.ReadAllText(Path.Combine(folder, "level-02.json")), "level-02");
        var car = level.Cars[0];
        using var trial = new GameTrial();

        var won = trial.PlayShipped(folder, 1, level.Solution);
        // This stroke leaves the car's own place but ends in the middle of the lot, away from the
        // bay.
        var stopsShort = trial.PlayShipped(folder, 1, [GameTrial.Stroke(car.Color, [new Vector2(car.X, car.Z), new Vector2(0f, 0f)])]);

        Assert.Equal(TrialEnd.Won, won.End);
        Assert.Equal(level.Coins.Count, won.CoinsSaved);
        Assert.Equal(TrialEnd.Failed, stopsShort.End);
        // Nothing stands between the colon and the semicolon, so no car is named as crashed: the
        // attempt failed because the car never parked.
        Assert.Contains("crashed: ;", stopsShort.Detail);
    }

    [Fact]
    public void A_layout_that_breaks_the_rules_does_not_load()
    {
        using var trial = new GameTrial();
        // Only the car is moved, and the stroke below starts at its new place. The refusal
        // therefore comes from the layout and not from a stroke that misses its car.
        var offPad = TestLevels.Open with { Cars = [new CarData { Color = ColorKeys.Red, X = 2.5f, Z = -4.3f }] };

        var result = trial.Play(offPad, [GameTrial.Stroke(ColorKeys.Red, [new Vector2(2.5f, -4.3f), new Vector2(0f, 4f)])]);

        Assert.Equal(TrialEnd.NotLoaded, result.End);
        Assert.Contains("stands outside its start area", result.Detail);
    }

    /// <summary>
    /// Needs a level whose shortest routes collide, since otherwise the first try would win and
    /// nothing would show that the search goes on. MaxTries caps the work at 60 tries.
    /// </summary>
    [Fact]
    public void Search_times_a_crossing_by_route_length_and_scores_the_simple_attempts()
    {
        using var trial = new GameTrial();

        var outcome = new Solver(trial) { MaxTries = 60 }.Solve(SwapSides);

        Assert.True(outcome.Solved, outcome.Note);
        Assert.True(outcome.Tries > 1, "the shortest routes meet in the middle, so the first try cannot win");
        Assert.All(outcome.Strokes, s => Assert.True(StrokeShape.IsPlain(StrokeShape.Of(s.Points))));
        Assert.Equal(4, outcome.SimpleAttempts);
        // At least one simple attempt has to fail, as the equal straight strokes of this level
        // meet in the middle.
        Assert.InRange(outcome.SimpleFails, 1, 4);
        Assert.InRange(outcome.Margin, 0f, 1f);
        // With six phases the bound is Tries + 7: a win is played again in the other five phases,
        // and at least two more trials come on top. A search that took a single winning phase as
        // proof would stay below it.
        Assert.True(outcome.TrialCount >= outcome.Tries + GameTrial.Phases - 1 + 2);

        // The strokes the search returns win again, whatever the phase of the frames against the physics step.
        for (int lead = 0; lead < GameTrial.Phases; lead++)
        {
            var again = trial.Play(SwapSides, outcome.Strokes, lead);
            Assert.True(again.End == TrialEnd.Won, $"phase {lead}: {again.End}, {again.Detail}");
        }
    }

    /// <summary>
    /// Width and depth are given as if the pad were not turned. At heading 90 the depth of 2.4 lies
    /// along X, so the pad reaches from -3.5, the lot's left side, to -1.1.
    /// </summary>
    private static StartAreaData Pad(string color, float z) => new() { Color = color, X = -2.3f, Z = z, Width = 1.6f, Depth = 2.4f, Heading = 90f };

    /// <summary>
    /// Mirrors the pad on the right: with the depth along X the bay ends at 2.3 + 1.2 = 3.5, flush
    /// with the lot's side.
    /// </summary>
    private static ParkingPlaceData Bay(string color, float z) => new() { Color = color, X = 2.3f, Z = z, Width = 1.5f, Depth = 2.4f, Heading = 90f };

    /// <summary>
    /// The missing route is found while planning, before the game is asked to play, which is why
    /// the trial's count stays at zero.
    /// </summary>
    [Fact]
    public void Search_gives_up_on_a_lot_closed_by_a_wall()
    {
        using var trial = new GameTrial();

        var outcome = new Solver(trial).Solve(TestLevels.Closed);

        Assert.False(outcome.Solved);
        Assert.Equal("a car has no route to its bay", outcome.Note);
        Assert.Equal(0, trial.Played);
    }
}
