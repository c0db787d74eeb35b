using System.Diagnostics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Proof;
using Kerbside.LevelLab.Search;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab;

/// <summary>
/// "rework": every shipped level searched again in the game. A level whose stored strokes are plain and win in every
/// frame phase keeps them (the search only scores it); any other gets the search's strokes, and when
/// the search finds none on its layout, the first of a few small layout changes (a bay or a car moved by up to
/// 0.8 units) that it solves. The search plays the layout without its coins, as "generate" does: the finger's ray
/// lands on a coin's top, so coins left from other strokes would move the drawn points, and the score would not be
/// the one a generated level gets. The stored strokes are proven with the coins.
/// </summary>
public static class ReworkCommand
{
    /// <summary>Moves tried on a layout the search cannot solve as it is, smallest first.</summary>
    private static readonly float[] Moves = [0.4f, -0.4f, 0.8f, -0.8f];

    public static int Run(LabOptions options)
    {
        var shipped = ShippedSet.Load(options.LevelsFolder);
        var clock = Stopwatch.StartNew();
        var jobs = shipped.Select((level, i) => new LabJob("solve", i, level with { Solution = [], Coins = [] }, 200)).ToList();
        var pool = new WorkerPool(options.Workers);
        var answers = new Dictionary<int, LabAnswer>(pool.Run(jobs, "rework"));
        var proofs = pool.Run(shipped.Select((level, i) => new LabJob("prove", i, level)).ToList(), "rework, stored strokes");
        int attempts = answers.Values.Sum(a => a.Outcome?.TrialCount ?? 0) + (shipped.Count * GameTrial.Phases);
        long attemptMs = answers.Values.Sum(a => a.Outcome?.TrialMilliseconds ?? 0);

        var result = new List<Candidate>();
        for (int i = 0; i < shipped.Count; i++)
        {
            var level = shipped[i];
            var outcome = answers[i].Outcome ?? new SolveOutcome();
            bool plain = level.Solution.All(s => StrokeShape.IsPlain(StrokeShape.Of(s.Points)));
            if (plain && proofs[i].Proof is { End: TrialEnd.Won })
            {
                // The stored strokes stay; the search's outcome scores the layout.
                result.Add(new Candidate(i, level, outcome, outcome.Solved ? Difficulty.Score(level, outcome) : 0f, answers[i].Milliseconds));
                Console.WriteLine($"level-{i + 1:00} {level.Title}: stored strokes kept{(outcome.Solved ? "" : " (the search found none: " + outcome.Note + ")")}");
                continue;
            }

            if (outcome.Solved)
            {
                result.Add(new Candidate(i, level with { Solution = outcome.Strokes }, outcome, Difficulty.Score(level, outcome), answers[i].Milliseconds));
                Console.WriteLine($"level-{i + 1:00} {level.Title}: new plain strokes after {outcome.Tries} tries");
                continue;
            }

            var variants = Variants(level).ToList();
            var variantJobs = variants.Select((v, k) => new LabJob("solve", k, v.Level, 120)).ToList();
            var variantAnswers = pool.Run(variantJobs, $"rework level-{i + 1:00}");
            attempts += variantAnswers.Values.Sum(a => a.Outcome?.TrialCount ?? 0);
            attemptMs += variantAnswers.Values.Sum(a => a.Outcome?.TrialMilliseconds ?? 0);
            int found = Enumerable.Range(0, variants.Count).FirstOrDefault(k => variantAnswers[k].Outcome?.Solved == true, -1);
            if (found < 0)
            {
                Console.WriteLine($"level-{i + 1:00} {level.Title}: no plain strokes found, stored strokes kept");
                result.Add(new Candidate(i, level, outcome, 0f, answers[i].Milliseconds));
                continue;
            }

            var best = variantAnswers[found].Outcome!;
            var changed = variants[found].Level with { Solution = best.Strokes };
            result.Add(new Candidate(i, changed, best, Difficulty.Score(changed, best), variantAnswers[found].Milliseconds));
            Console.WriteLine($"level-{i + 1:00} {level.Title}: {variants[found].Change}, then plain strokes");
        }

        PoolFile.Write(options.ReworkFile, result);
        var figures = new RunFigures("rework", shipped.Count, options.Workers, attempts, attemptMs, clock.ElapsedMilliseconds, RunFigures.Now);
        FiguresFile.Append(options.FiguresFile, figures);
        Console.WriteLine(figures);
        return 0;
    }

    /// <summary>The layout with one bay, or one car and its pad, moved sideways or along the lot.</summary>
    private static IEnumerable<(LevelFile Level, string Change)> Variants(LevelFile level)
    {
        foreach (float move in Moves)
        {
            for (int b = 0; b < level.ParkingPlaces.Count; b++)
            {
                var bays = level.ParkingPlaces.ToList();
                var bay = bays[b];
                if (MathF.Abs(bay.X + move) <= 2.6f)
                {
                    bays[b] = bay with { X = bay.X + move };
                    yield return (level with { ParkingPlaces = bays, Solution = [], Coins = [] }, $"{bay.Color} bay moved {move:+0.0;-0.0} in x");
                }
            }

            for (int c = 0; c < level.Cars.Count; c++)
            {
                var cars = level.Cars.ToList();
                var pads = level.StartAreas.ToList();
                var car = cars[c];
                int pad = pads.FindIndex(p => p.Color == car.Color);
                if (MathF.Abs(car.Z + move) <= 4.6f)
                {
                    cars[c] = car with { Z = car.Z + move };
                    pads[pad] = pads[pad] with { Z = pads[pad].Z + move };
                    yield return (level with { Cars = cars, StartAreas = pads, Solution = [], Coins = [] }, $"{car.Color} car moved {move:+0.0;-0.0} in z");
                }
            }
        }
    }
}
