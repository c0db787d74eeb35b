/*
 * Checks the level files in the resources folder as data, without playing them. The catalog is
 * loaded once and shared by the tests, which only read it. Each test walks the levels in shipping
 * order, since the coin totals, the difficulty and the first appearances all depend on what came
 * before. Indices count from 0 while the messages give level numbers from 1.
 */
using Kerbside.Engine.Logging;
using Kerbside.Engine.Resources;
using Kerbside.Game.Levels;
using Kerbside.Game.Shop;
using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Tests;

/// <summary>
/// The shipped levels as a whole: strokes a player would draw, coins that pay for the shop, a difficulty ramp (from
/// level 23 on; the first 22 keep their hand-made order), and each mechanic and wall kind shown alone before it is
/// combined.
/// </summary>
public sealed class ShippedLevelTests
{
    /// <summary>The hand-made levels the laboratory's ramp starts from.</summary>
    private const int HandMade = 22;

    /// <summary>
    /// Lazy puts off the loading until a test first needs the levels and then hands the same list
    /// to the others, even when they ask from different threads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelFile>> Loaded = new(() =>
    {
        var log = new PlatformLog(writeToConsole: false);
        return LevelCatalog.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "resources"), log), log);
    });

    private static IReadOnlyList<LevelFile> Levels => Loaded.Value;

    [Fact]
    public void At_least_150_levels_load_each_with_its_difficulty()
    {
        int files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", "levels"), "level-*.json").Length;

        Assert.True(Levels.Count >= 150, $"{Levels.Count} levels");
        // Comparing with the number of files shows a level that is on disk but missing from the
        // loaded catalog.
        Assert.Equal(files, Levels.Count);
        Assert.All(Levels, l => Assert.NotNull(l.Difficulty));
    }

    [Fact]
    public void No_stored_stroke_crosses_itself_or_winds_more_than_one_and_a_half_turns()
    {
        // Offending strokes are collected with their level, colour and measure, so one failure
        // lists them together.
        var loops = Levels.SelectMany((level, i) => level.Solution
                .Where(s => !StrokeShape.IsPlain(StrokeShape.Of(s.Points)))
                .Select(s => $"level-{i + 1:00} {s.Color}: crosses={StrokeShape.CrossesItself(StrokeShape.Of(s.Points))} turns={StrokeShape.Winding(StrokeShape.Of(s.Points)):0.00}"))
            .ToList();

        Assert.Empty(loops);
    }

    [Fact]
    public void Collected_coins_buy_the_cheapest_skin_around_level_ten_and_every_skin_by_the_last_level()
    {
        int cheapest = ShopPanel.Prices.Values.Min();
        int everySkin = ShopPanel.Prices.Values.Sum();
        var running = Levels.Select(l => l.Coins.Count).ToList();
        for (int i = 1; i < running.Count; i++)
        {
            // Turns the counts into running totals in place: 5, 5, 6 becomes 5, 10, 16. Going
            // upwards matters, as each step needs the finished total before it.
            running[i] += running[i - 1];
        }

        // Index 7 is the total after eight levels, which must still be too little for the cheapest
        // skin; after ten it must be enough, with at most 10 to spare.
        Assert.InRange(running[7], 0, cheapest - 1);
        Assert.InRange(running[9], cheapest, cheapest + 10);
        Assert.True(running[^1] >= everySkin, $"{running[^1]} coins in all, the skins cost {everySkin}");
        // The eleventh entry from the end is the total before the last ten levels: level 140 of
        // 150.
        Assert.True(running[^11] < everySkin, $"{running[^11]} coins ten levels before the end: the last levels should still matter for the shop");
    }

    [Fact]
    public void Difficulty_rises_from_level_23_on_with_small_dips()
    {
        var ramp = Levels.Skip(HandMade).Select(l => l.Difficulty!.Value).ToList();
        // Averages over ten levels smooth out single dips. An unfinished last block is left out,
        // as a few levels would make a shaky average: 128 levels give 12 blocks and leave 8 aside.
        var blocks = ramp.Chunk(10).Where(b => b.Length == 10).Select(b => b.Average()).ToList();

        for (int b = 1; b < blocks.Count; b++)
        {
            // A block may fall by up to 2 points below the one before it; the check after the loop
            // makes sure that the ramp still climbs overall.
            Assert.True(blocks[b] >= blocks[b - 1] - 2f, $"levels {HandMade + (10 * b) + 1}-{HandMade + (10 * b) + 10} average {blocks[b]:0.0}, the ten before {blocks[b - 1]:0.0}");
        }

        Assert.True(blocks[^1] > blocks[0] + 5f, $"the last ten average {blocks[^1]:0.0}, the first ten {blocks[0]:0.0}");
        for (int i = 1; i < ramp.Count; i++)
        {
            // Single levels may dip further than the averages, by up to 20 points from one to the
            // next.
            Assert.True(ramp[i] >= ramp[i - 1] - 20f, $"level {HandMade + i + 1} drops from {ramp[i - 1]} to {ramp[i]}");
        }
    }

    [Fact]
    public void Every_mechanic_and_wall_kind_comes_alone_the_first_time()
    {
        // A wall kind counts as a mechanic of its own here: the first hedge or building stands in a level with one
        // car and nothing else, as the first spikes do.
        var seen = new HashSet<string>();
        for (int i = 0; i < Levels.Count; i++)
        {
            var mechanics = Mechanics.Of(Levels[i]);
            var shown = mechanics.Select(m => m.ToString()).Concat(Levels[i].Walls.Select(w => "wall kind " + w.Kind)).ToHashSet();
            var fresh = shown.Where(m => !seen.Contains(m)).ToList();
            if (fresh.Count > 0)
            {
                // A first hedge passes with the Wall mechanic beside it, because a wall and its
                // kind are one thing shown. A hedge together with spikes has two mechanics and
                // fails, and so do two wall kinds in one level.
                Assert.True(mechanics.Count == 1 && Levels[i].Walls.Select(w => w.Kind).Distinct().Count() <= 1,
                    $"level-{i + 1:00} brings {string.Join(", ", fresh)} together with {string.Join(", ", shown.Except(fresh))}");
            }

            // Added only after the check, or nothing in the level would ever count as new.
            seen.UnionWith(shown);
        }

        string[] every = [.. Enum.GetValues<Mechanic>().Select(m => m.ToString()), "wall kind barrier", "wall kind hedge", "wall kind building"];
        // Works in both directions: a new Mechanic value fails until a shipped level shows it, and
        // a new wall kind in a level fails until it is added to the list above.
        Assert.Equal(every.Order(), seen.Order());
    }
}
