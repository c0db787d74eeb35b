/*
 * Runs in three passes: it draws all layouts up front, hands them to the worker pool as one batch,
 * then filters the answers in job order. The job id ties the passes together, as it is the
 * layout's place in the job list, the offset of its seed and the key of its answer. The pool file
 * is written before the run's figures are appended, and the result is 0 even when no layout was
 * kept.
 */
using System.Diagnostics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Proof;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab;

/// <summary>
/// "generate": layouts for every recipe from a seed, each searched in the game by the worker pool; the solved ones
/// that are no near-duplicate of a shipped level or of each other go into the pool file.
/// </summary>
public static class GenerateCommand
{
    public static int Run(LabOptions options)
    {
        var shipped = ShippedSet.Load(options.LevelsFolder);
        var recipes = Recipes.All().Where(r => CarsOf(r) >= options.MinCars).ToList();
        var jobs = new List<LabJob>();
        var seeds = new Dictionary<int, int>();
        for (int round = 0; round < options.PerRecipe; round++)
        {
            foreach (var recipe in recipes)
            {
                int id = jobs.Count;
                // Run seed 3 and id 12 give 300012, so runs with neighbouring seeds share no
                // layout seed while each has at most 100,000 jobs.
                int seed = (options.Seed * 100_000) + id;
                seeds[id] = seed;
                // Generate throws when a recipe finds no tidy layout, which ends the run before
                // any search starts.
                jobs.Add(new LabJob("solve", id, LayoutGenerator.Generate(recipe, seed), recipe.Contains(Mechanic.ThreeCars) ? 200 : 50));
            }
        }

        Console.WriteLine($"generate: {jobs.Count} layouts from seed {options.Seed} on {options.Workers} workers");
        var clock = Stopwatch.StartNew();
        var answers = new WorkerPool(options.Workers).Run(jobs, "generate");
        clock.Stop();

        var kept = new List<Candidate>();
        int unsolved = 0, duplicates = 0;
        foreach (var job in jobs)
        {
            var outcome = answers[job.Id].Outcome;
            // A missing outcome counts as unsolved too.
            if (outcome is not { Solved: true })
            {
                unsolved++;
                continue;
            }

            var level = job.Level with { Solution = outcome.Strokes };
            // Of two near-duplicates the one with the lower id stays, whichever worker finished
            // first.
            if (shipped.Any(s => Similarity.NearDuplicate(s, level)) || kept.Any(k => Similarity.NearDuplicate(k.Level, level)))
            {
                duplicates++;
                continue;
            }

            kept.Add(new Candidate(seeds[job.Id], level, outcome, Difficulty.Score(level, outcome), answers[job.Id].Milliseconds));
        }

        PoolFile.Write(options.PoolFile, kept);
        string what = $"generate (seed {options.Seed}{(options.MinCars > 1 ? $", {options.MinCars} cars or more" : "")})";
        var figures = new RunFigures(what, jobs.Count, options.Workers,
            answers.Values.Sum(a => a.Outcome?.TrialCount ?? 0), answers.Values.Sum(a => a.Outcome?.TrialMilliseconds ?? 0), clock.ElapsedMilliseconds, RunFigures.Now);
        FiguresFile.Append(options.FiguresFile, figures);
        Console.WriteLine($"generate: {kept.Count} kept, {unsolved} unsolved, {duplicates} near-duplicates; {figures}");
        return 0;
    }

    /// <summary>
    /// ThreeCars is tested first, as in LayoutGenerator; a recipe naming neither mechanic has one
    /// car.
    /// </summary>
    private static int CarsOf(IReadOnlySet<Mechanic> recipe) => recipe.Contains(Mechanic.ThreeCars) ? 3 : recipe.Contains(Mechanic.TwoCars) ? 2 : 1;
}
