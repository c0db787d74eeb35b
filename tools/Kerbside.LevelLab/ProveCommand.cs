using System.Diagnostics;
using Kerbside.LevelLab.Output;
using Kerbside.LevelLab.Proof;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab;

/// <summary>
/// "prove": every shipped level's stored solution replayed in the game on the worker pool, at its index with every
/// other level in the scene and in every frame phase; each must win and save every coin of the level. Then the
/// report is written, when the laboratory's work folder still holds what the last "ship" knew of the levels (their
/// search figures); on a checkout without it the committed report is left as it is.
/// </summary>
public static class ProveCommand
{
    public static int Run(LabOptions options)
    {
        var levels = ShippedSet.Load(options.LevelsFolder);
        var clock = Stopwatch.StartNew();
        var answers = new WorkerPool(options.Workers).Run(levels.Select((l, i) => new LabJob("prove", i, l, SetFolder: options.LevelsFolder, Index: i)).ToList(), "prove");
        clock.Stop();
        int failures = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var proof = answers[i].Proof;
            if (proof is not { End: TrialEnd.Won } || proof.CoinsSaved != levels[i].Coins.Count)
            {
                failures++;
                Console.WriteLine($"level-{i + 1:00} {levels[i].Title}: {proof?.End.ToString() ?? answers[i].Error}, coins {proof?.CoinsSaved}/{levels[i].Coins.Count}; {proof?.Detail}");
            }
        }

        var figures = new RunFigures("prove", levels.Count, options.Workers, levels.Count * GameTrial.Phases, answers.Values.Sum(a => a.Milliseconds), clock.ElapsedMilliseconds, RunFigures.Now);
        Console.WriteLine($"prove: {levels.Count - failures} of {levels.Count} levels won with every coin; {figures}");
        if (failures > 0)
        {
            return 1;
        }

        string shippedFile = Path.Combine(options.WorkFolder, "shipped.jsonl");
        if (!File.Exists(shippedFile))
        {
            // The report's search columns and run figures come from the "ship" that made these files.
            Console.WriteLine($"prove: no {shippedFile} (made by ship), so the report is left as it is");
            return 0;
        }

        FiguresFile.Append(options.FiguresFile, figures);
        var known = PoolFile.Read(shippedFile);
        var ramp = levels.Select((level, i) =>
        {
            var meta = i < known.Count && known[i].Level.Title == level.Title ? known[i] : null;
            return meta == null
                ? new Candidate(0, level, new SolveOutcome(), level.Difficulty ?? 0f, 0)
                : meta with { Level = level, Difficulty = level.Difficulty ?? meta.Difficulty };
        }).ToList();
        // Every run that made the shipped set, and this proof (earlier proofs are left out).
        var runs = FiguresFile.Read(options.FiguresFile);
        var latest = runs.Where(f => f.What != "prove").Append(runs.Last(f => f.What == "prove")).ToList();
        ReportWriter.Write(options.ReportFile, ramp, latest, levels.Select((_, i) => answers[i].Proof?.Seconds ?? 0f).ToList());
        Console.WriteLine($"prove: report written to {options.ReportFile}");
        return 0;
    }
}
