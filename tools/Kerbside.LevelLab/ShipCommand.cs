using System.Diagnostics;
using Kerbside.Game.Levels;
using Kerbside.Game.Shop;
using Kerbside.LevelLab.Output;
using Kerbside.LevelLab.Proof;
using Kerbside.LevelLab.Ramp;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab;

/// <summary>
/// "ship": the reworked shipped levels first, in their order, then pool candidates on the ramp; coins placed by the
/// coin plan on each level's strokes; every level proven in the game with its coins, in every frame phase, at its
/// index among all the others as the shipped game has them. The finger's ray lands on a coin's top, so a coin moves
/// the drawn points a little: a level that then fails, or leaves a coin, gets its coins spread again (up to three
/// times), then one coin fewer (up to three times); last, a shipped level keeps only those of its own coins that lie
/// on its strokes (the search proved it with them, and the finger passes over no other), and a pool candidate that
/// still fails is dropped and the ramp built again. Nothing is written until every level is proven; then the level
/// files are written with their difficulty.
/// </summary>
public static class ShipCommand
{
    /// <summary>Coins over the price of every skin, for coins a player misses (and for levels that hold fewer than their share).</summary>
    public const int SpareCoins = 30;

    /// <summary>Proof rounds with a level's full share of coins, spread a little further along each time.</summary>
    private const int SpreadRounds = 4;

    /// <summary>Further rounds, one coin fewer each.</summary>
    private const int FewerRounds = 4;

    public static int Run(LabOptions options)
    {
        var kept = PoolFile.Read(options.ReworkFile);
        var pool = Directory.GetFiles(options.WorkFolder, "pool*.jsonl").Order(StringComparer.Ordinal).SelectMany(PoolFile.Read).ToList();
        int total = ShopPanel.Prices.Values.Sum() + SpareCoins;
        var workers = new WorkerPool(options.Workers);
        var clock = Stopwatch.StartNew();
        var dropped = new HashSet<Candidate>();
        int attempts = 0;
        for (int build = 1; build <= 6; build++)
        {
            var ramp = RampBuilder.Build(kept, pool.Where(c => !dropped.Contains(c)).ToList(), options.Count);
            if (ramp.Count < options.Count)
            {
                Console.Error.WriteLine($"ship: only {ramp.Count} levels for a ramp of {options.Count}; generate more");
                return 1;
            }

            var levels = ramp.Select(c => c.Level.Title.Length > 0 ? c.Level : c.Level with { Title = LevelNames.For(c.Seed, c.Level) }).ToList();
            var (unproven, proofs) = Prove(workers, levels, kept.Select(k => CoinPlacer.OnStrokes(k.Level)).ToList(), total, build, options.WorkFolder);
            attempts += proofs;
            if (unproven.Count == 0)
            {
                Write(options, ramp, levels);
                FiguresFile.Append(options.FiguresFile, new RunFigures("ship (ramp, coins, proof)", levels.Count, options.Workers, attempts, 0, clock.ElapsedMilliseconds, RunFigures.Now));
                Console.WriteLine($"ship: {levels.Count} levels written to {options.LevelsFolder} after {build} ramp builds in {clock.Elapsed.TotalSeconds:0.0} s, {levels.Sum(l => l.Coins.Count)} coins");
                return 0;
            }

            if (unproven.Any(i => i < kept.Count))
            {
                Console.Error.WriteLine($"ship: shipped levels {string.Join(", ", unproven.Where(i => i < kept.Count).Select(i => i + 1))} not proven with their coins; nothing written");
                return 1;
            }

            dropped.UnionWith(unproven.Select(i => ramp[i]));
            Console.WriteLine($"ship: {unproven.Count} candidates dropped, building the ramp again");
        }

        Console.Error.WriteLine("ship: the ramp did not settle; nothing written");
        return 1;
    }

    /// <summary>Places the coins and proves every level; returns the indices of those that never won with every coin.</summary>
    private static (List<int> Unproven, int Attempts) Prove(
        WorkerPool workers, List<LevelFile> levels, IReadOnlyList<IReadOnlyList<CoinData>> keptCoins, int total, int build, string workFolder)
    {
        // A level whose strokes hold fewer coins than its share passes the rest on to the next level.
        int owed = 0;
        var shares = new int[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            shares[i] = CoinPlan.For(i, levels.Count, total) + owed;
            levels[i] = levels[i] with { Coins = CoinPlacer.Place(levels[i], shares[i]) };
            owed = shares[i] - levels[i].Coins.Count;
        }

        var pending = Enumerable.Range(0, levels.Count).ToList();
        int attempts = 0;
        for (int round = 0; round < SpreadRounds + FewerRounds && pending.Count > 0; round++)
        {
            foreach (int i in round == 0 ? [] : pending)
            {
                // First the same number spread again, then one coin fewer each round (the spare coins cover them);
                // last, a shipped level gets back the coins the search proved it with.
                float shift = round < SpreadRounds ? round * 0.3f : 0f;
                int share = Math.Max(0, shares[i] - Math.Max(0, round - SpreadRounds + 1));
                levels[i] = round == SpreadRounds + FewerRounds - 1 && i < keptCoins.Count
                    ? levels[i] with { Coins = keptCoins[i] }
                    : levels[i] with { Coins = CoinPlacer.Place(levels[i] with { Coins = [] }, share, shift) };
            }

            // Proven as the replay test plays them: every level of the set in the scene, each at its own index.
            string set = Path.Combine(workFolder, "set");
            WriteSet(set, levels);
            var answers = workers.Run(pending.Select(i => new LabJob("prove", i, levels[i], SetFolder: set, Index: i)).ToList(), $"ship {build}, proof {round + 1}");
            attempts += pending.Count * GameTrial.Phases;
            pending = pending.Where(i => answers[i].Proof is not { End: TrialEnd.Won } p || p.CoinsSaved != levels[i].Coins.Count).ToList();
            foreach (int i in pending)
            {
                var proof = answers[i].Proof;
                Console.WriteLine($"  level-{i + 1:00}: {proof?.End} with {proof?.CoinsSaved}/{levels[i].Coins.Count} coins; {proof?.Detail}");
            }
        }

        return (pending, attempts);
    }

    private static void WriteSet(string folder, List<LevelFile> levels)
    {
        Directory.CreateDirectory(folder);
        foreach (string old in Directory.GetFiles(folder, "level-*.json"))
        {
            File.Delete(old);
        }

        for (int i = 0; i < levels.Count; i++)
        {
            LevelWriter.Write(folder, i + 1, levels[i]);
        }
    }

    private static void Write(LabOptions options, List<Candidate> ramp, List<LevelFile> levels)
    {
        foreach (string old in Directory.GetFiles(options.LevelsFolder, "level-*.json"))
        {
            File.Delete(old);
        }

        for (int i = 0; i < levels.Count; i++)
        {
            LevelWriter.Write(options.LevelsFolder, i + 1, levels[i] with { Difficulty = ramp[i].Difficulty });
        }

        PoolFile.Write(Path.Combine(options.WorkFolder, "shipped.jsonl"), ramp.Select((c, i) => c with { Level = levels[i] with { Difficulty = c.Difficulty } }));
    }
}
