using System.Globalization;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Tests.Analytics;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// Every shipped level is solvable: its stored solution, drawn stroke by stroke through the pointer, parks every
/// car in its place; the win is reported to the analytics collector, the level's coins are saved, the level index
/// advances by one and the game scene reloads with the next level. The default run replays a sample (the first 22
/// levels, every eighth after them and the last); the long run (Category=Long) replays every level.
/// </summary>
public sealed class LevelReplayTests
{
    private const int CoinsBefore = 7;

    [Theory]
    [MemberData(nameof(ShippedLevels.Sample), MemberType = typeof(ShippedLevels))]
    public Task Stored_solution_wins_the_level_and_the_next_one_loads(int index) => ReplayAsync(index);

    [Theory]
    [Trait("Category", "Long")]
    [MemberData(nameof(ShippedLevels.Indices), MemberType = typeof(ShippedLevels))]
    public Task Every_stored_solution_wins_its_level(int index) => ReplayAsync(index);

    private static async Task ReplayAsync(int index)
    {
        Assert.True(index < ShippedLevels.All.Count, $"level-{index + 1:00} does not load (the levels end before it)");
        var level = ShippedLevels.All[index];
        Assert.NotEmpty(level.Solution);

        await using var rig = await AnalyticsRig.StartAsync();
        rig.InitAndSkipStart(logger: false);
        var replay = new LevelReplay(rig.Host);

        // Load the level at its index with a few coins already saved, then draw every stroke.
        replay.Load(index, CoinsBefore);
        Assert.Equal(index, GameManager.instance!.Level);
        Assert.Equal(level.EffectiveCarCount, PathCreator.instance!.Cars);
        replay.DrawSolution(level);

        // The cars drive; the level must end in a win with every car in its own place.
        var outcome = replay.RunToEnd();
        Assert.True(outcome.End == LevelEnd.Won, $"level-{index + 1:00} ended {outcome.End}: {outcome.Description}");
        Assert.True(level.Cars.Count == replay.CarsParked, outcome.Description);

        // The win saved the coins (every coin of a level lies on its solution) and, after the panel, the next level.
        Assert.Equal(CoinsBefore + level.Coins.Count, CacheUtil.GetCoins());
        int loads = rig.Host.Scenes.LoadCount;
        Assert.True(replay.RunUntilReloaded(loads), "the game scene did not reload after the win");
        Assert.Equal(index + 1, CacheUtil.GetLevel());
        Assert.Equal(index + 1, GameManager.instance!.Level);
        Assert.Equal(index + 1 < ShippedLevels.All.Count, rig.Host.World.Find($"Level {index + 2}") != null);

        // The win went out as an analytics event labelled with the index of the level just won.
        string label = index.ToString(CultureInfo.InvariantCulture);
        rig.RunUntil(() => rig.Collector.Received.Any(h => h["ea"] == "win" && h["el"] == label), "the win event");
        Assert.DoesNotContain(rig.Collector.Received, h => h["ea"] == "die");
    }
}
