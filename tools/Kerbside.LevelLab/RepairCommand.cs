using System.Diagnostics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Output;
using Kerbside.LevelLab.Proof;
using Kerbside.LevelLab.Ramp;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab;

/// <summary>
/// "repair": every shipped level whose pieces overlap or leave the lot (<see cref="LayoutCheck"/>) made tidy. First
/// by small moves that keep it as it plays (<see cref="Repair.LayoutTidy"/>), proven with its stored strokes and
/// coins. A laboratory level that small moves do not tidy, or that then fails, is made again: fresh layouts of the
/// same mechanics and wall kind, searched in the game, the one scored closest to the old difficulty taken (no
/// near-duplicate of another level), its coins placed as "ship" places them and as many as before. A hand-made
/// level that fails after the moves gets the search's strokes on the moved layout. Every changed level is proven
/// at its index among all the others, in every frame phase, before anything is written.
/// </summary>
public static class RepairCommand
{
    /// <summary>Levels before this number are hand-made: moved a little, never made again.</summary>
    private const int FirstLabLevel = 23;

    public static int Run(LabOptions options)
    {
        var shipped = ShippedSet.Load(options.LevelsFolder).ToList();
        var workers = new WorkerPool(options.Workers);
        var clock = Stopwatch.StartNew();
        int attempts = 0;
        long attemptMs = 0;
        var untidy = Enumerable.Range(0, shipped.Count).Where(i => !LayoutCheck.IsTidy(shipped[i])).ToList();
        Console.WriteLine($"repair: {untidy.Count} untidy levels: {string.Join(", ", untidy.Select(i => i + 1))}");

        var levels = shipped.ToList();
        var remade = new Dictionary<int, Candidate>();
        var moved = untidy.ToDictionary(i => i, i => Repair.LayoutTidy.Apply(shipped[i]));
        var kept = moved.Where(m => LayoutCheck.IsTidy(m.Value)).Select(m => m.Key).ToList();
        foreach (int i in kept)
        {
            levels[i] = moved[i];
        }

        var failed = Prove(workers, levels, kept, options.WorkFolder, "repair, moved pieces", ref attempts);
        var toRemake = untidy.Where(i => !kept.Contains(i) || failed.Contains(i)).ToList();
        foreach (int i in untidy)
        {
            string how = !kept.Contains(i) ? "small moves leave it untidy" : failed.Contains(i) ? "its strokes fail after the moves" : "pieces moved, stored strokes win";
            Console.WriteLine($"level-{i + 1:00} {shipped[i].Title}: {how}");
        }

        // Hand-made levels keep their layout: the search finds strokes for the moved one.
        foreach (int i in toRemake.Where(i => i < FirstLabLevel - 1).ToList())
        {
            var answer = workers.Run([new LabJob("solve", i, moved[i] with { Solution = [], Coins = [] }, 200)], $"repair level-{i + 1:00}")[i];
            attempts += answer.Outcome?.TrialCount ?? 0;
            attemptMs += answer.Outcome?.TrialMilliseconds ?? 0;
            if (answer.Outcome is not { Solved: true } outcome || !LayoutCheck.IsTidy(moved[i]))
            {
                Console.Error.WriteLine($"repair: level-{i + 1:00} is hand-made and small moves do not mend it; nothing written");
                return 1;
            }

            var level = moved[i] with { Solution = outcome.Strokes, Coins = [] };
            levels[i] = level with { Coins = CoinPlacer.Place(level, shipped[i].Coins.Count), Difficulty = Difficulty.Score(level, outcome) };
            remade[i] = new Candidate(i, levels[i], outcome, levels[i].Difficulty!.Value, answer.Milliseconds);
            toRemake.Remove(i);
        }

        var choices = Remake(workers, shipped, toRemake, options.Layouts, ref attempts, ref attemptMs);
        var pending = toRemake.ToList();
        var unrepaired = new List<int>();
        for (int round = 0; pending.Count > 0 && round < 8; round++)
        {
            foreach (int i in pending.Where(i => choices[i].Count == 0).ToList())
            {
                // Left as it was, and said so: nothing of it is written.
                Console.Error.WriteLine($"repair: no new layout of level-{i + 1:00} won with its coins; it stays as it was");
                levels[i] = shipped[i];
                remade.Remove(i);
                unrepaired.Add(i);
                pending.Remove(i);
            }

            foreach (int i in pending)
            {

                // Each candidate twice: its coins as placed, then spread a little further along the strokes.
                var pick = choices[i][0];
                float shift = round % 2 == 0 ? 0f : 0.3f;
                if (round % 2 == 1)
                {
                    choices[i].RemoveAt(0);
                }

                var level = pick.Level with { Title = shipped[i].Title, Difficulty = pick.Difficulty };
                levels[i] = level with { Coins = CoinPlacer.Place(level with { Coins = [] }, shipped[i].Coins.Count, shift) };
                remade[i] = pick with { Level = levels[i] };
            }

            pending = Prove(workers, levels, pending, options.WorkFolder, $"repair, new layouts {round + 1}", ref attempts);
        }

        foreach (int i in pending)
        {
            Console.Error.WriteLine($"repair: level-{i + 1:00} did not win with its coins in eight rounds; it stays as it was");
            levels[i] = shipped[i];
            remade.Remove(i);
            unrepaired.Add(i);
        }

        var hand = remade.Keys.Where(i => i < FirstLabLevel - 1).ToList();
        if (Prove(workers, levels, hand, options.WorkFolder, "repair, hand-made levels", ref attempts) is { Count: > 0 } lost)
        {
            Console.Error.WriteLine($"repair: levels {string.Join(", ", lost.Select(i => i + 1))} do not win with their coins; nothing written");
            return 1;
        }

        var still = Enumerable.Range(0, levels.Count).Where(i => !LayoutCheck.IsTidy(levels[i]) && !unrepaired.Contains(i)).ToList();
        if (still.Count > 0)
        {
            Console.Error.WriteLine($"repair: levels {string.Join(", ", still.Select(i => i + 1))} still untidy; nothing written");
            return 1;
        }

        foreach (int i in untidy.Except(unrepaired))
        {
            LevelWriter.Write(options.LevelsFolder, i + 1, levels[i]);
            string what = remade.TryGetValue(i, out var c) ? $"made again, difficulty {shipped[i].Difficulty} -> {c.Difficulty}" : "pieces moved";
            Console.WriteLine($"level-{i + 1:00} {levels[i].Title}: {what}, {levels[i].Coins.Count} coins");
        }

        UpdateShippedFile(options, levels, remade);
        var figures = new RunFigures("repair (overlapping pieces)", untidy.Count, options.Workers, attempts, attemptMs, clock.ElapsedMilliseconds, RunFigures.Now);
        FiguresFile.Append(options.FiguresFile, figures);
        Console.WriteLine(figures);
        if (unrepaired.Count > 0)
        {
            Console.WriteLine($"repair: levels {string.Join(", ", unrepaired.Order().Select(i => i + 1))} not repaired (search again with more --layouts)");
        }

        return 0;
    }

    /// <summary>For each level, its solved fresh layouts, the closest to its old difficulty first.</summary>
    private static Dictionary<int, List<Candidate>> Remake(WorkerPool workers, List<LevelFile> shipped, List<int> indices, int layouts, ref int attempts, ref long attemptMs)
    {
        var jobs = new List<LabJob>();
        var owner = new Dictionary<int, (int Level, int Seed)>();
        foreach (int i in indices)
        {
            var recipe = Mechanics.Of(shipped[i]);
            var wall = shipped[i].Walls.FirstOrDefault();
            for (int k = 0; k < layouts; k++)
            {
                int seed = 1_000_000 + ((i + 1) * 10_000) + k;
                var layout = LayoutGenerator.Generate(recipe, seed);
                if (wall != null)
                {
                    // The wall keeps its kind: a level's look and which kind a player has met so far stay.
                    layout = layout with { Walls = layout.Walls.Select(w => w with { Kind = wall.Kind, Height = wall.Height }).ToList() };
                }

                owner[jobs.Count] = (i, seed);
                jobs.Add(new LabJob("solve", jobs.Count, layout, recipe.Contains(Mechanic.ThreeCars) ? 200 : 50));
            }
        }

        var answers = workers.Run(jobs, "repair, fresh layouts");
        attempts += answers.Values.Sum(a => a.Outcome?.TrialCount ?? 0);
        attemptMs += answers.Values.Sum(a => a.Outcome?.TrialMilliseconds ?? 0);
        var choices = indices.ToDictionary(i => i, _ => new List<Candidate>());
        foreach (var job in jobs)
        {
            var (i, seed) = owner[job.Id];
            if (answers[job.Id].Outcome is not { Solved: true } outcome)
            {
                continue;
            }

            var level = job.Level with { Solution = outcome.Strokes };
            if (shipped.Where((_, j) => j != i).Any(s => Similarity.NearDuplicate(s, level)))
            {
                continue;
            }

            choices[i].Add(new Candidate(seed, level, outcome, Difficulty.Score(level, outcome), answers[job.Id].Milliseconds));
        }

        foreach (int i in indices)
        {
            float old = shipped[i].Difficulty ?? 0f;
            choices[i] = choices[i].OrderBy(c => MathF.Abs(c.Difficulty - old)).ToList();
            Console.WriteLine($"level-{i + 1:00}: {choices[i].Count} of {layouts} fresh layouts solved, closest {(choices[i].Count > 0 ? choices[i][0].Difficulty : float.NaN)} to {old}");
        }

        return choices;
    }

    /// <summary>Proves <paramref name="indices"/> among all <paramref name="levels"/>; returns those that did not win with every coin.</summary>
    private static List<int> Prove(WorkerPool workers, List<LevelFile> levels, List<int> indices, string workFolder, string what, ref int attempts)
    {
        if (indices.Count == 0)
        {
            return [];
        }

        string set = Path.Combine(workFolder, "set");
        Directory.CreateDirectory(set);
        foreach (string old in Directory.GetFiles(set, "level-*.json"))
        {
            File.Delete(old);
        }

        for (int i = 0; i < levels.Count; i++)
        {
            LevelWriter.Write(set, i + 1, levels[i]);
        }

        var answers = workers.Run(indices.Select(i => new LabJob("prove", i, levels[i], SetFolder: set, Index: i)).ToList(), what);
        attempts += indices.Count * GameTrial.Phases;
        var failed = indices.Where(i => answers[i].Proof is not { End: TrialEnd.Won } p || p.CoinsSaved != levels[i].Coins.Count).ToList();
        foreach (int i in failed)
        {
            var proof = answers[i].Proof;
            Console.WriteLine($"  level-{i + 1:00}: {proof?.End.ToString() ?? answers[i].Error} with {proof?.CoinsSaved}/{levels[i].Coins.Count} coins; {proof?.Detail}");
        }

        return failed;
    }

    /// <summary>What the report knows of each level (from the last "ship"), with the levels made again put in.</summary>
    private static void UpdateShippedFile(LabOptions options, List<LevelFile> levels, Dictionary<int, Candidate> remade)
    {
        string path = Path.Combine(options.WorkFolder, "shipped.jsonl");
        if (!File.Exists(path))
        {
            return;
        }

        var known = PoolFile.Read(path);
        var updated = known.Select((c, i) => remade.TryGetValue(i, out var r) ? r : i < levels.Count ? c with { Level = levels[i] with { Difficulty = c.Level.Difficulty } } : c);
        PoolFile.Write(path, updated);
    }
}
