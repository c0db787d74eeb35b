/*
 * Serves jobs strictly in turn, since the game's shared instances allow one attempt at a time per
 * process. One GameTrial lasts for the whole loop, so its resource folders are reused between jobs
 * and disposed of when input ends.
 */
using System.Diagnostics;
using System.Text.Json;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Proof;

/// <summary>The worker process: reads jobs from standard input, plays them in its own game host, answers on standard output.</summary>
public static class WorkerLoop
{
    /// <summary>Runs until standard input ends.</summary>
    public static int Run()
    {
        using var trial = new GameTrial();
        var output = Console.Out;
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            if (line.Length == 0)
            {
                continue;
            }

            var job = JsonSerializer.Deserialize<LabJob>(line, LabJson.Options)!;
            var clock = Stopwatch.StartNew();
            LabAnswer answer;
            try
            {
                answer = job.Kind == "prove"
                    ? new LabAnswer(job.Id, null, Prove(trial, job), 0, "")
                    : new LabAnswer(job.Id, new Solver(trial) { MaxTries = job.MaxTries }.Solve(job.Level), null, 0, "");
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
            {
                // The pool waits for an answer to each job, so these failures become one and the
                // loop goes on.
                answer = new LabAnswer(job.Id, null, null, 0, e.GetType().Name + ": " + e.Message);
            }

            output.WriteLine(LabJson.AnswerMark + JsonSerializer.Serialize(answer with { Milliseconds = clock.ElapsedMilliseconds }, LabJson.Options));
            // The pool sends this worker its next job only after reading the answer, so the line
            // must not linger in a buffer.
            output.Flush();
        }

        return 0;
    }

    /// <summary>
    /// With 3 coins in the level, a win that saves only 2 in phase 4 ends the proof there and is
    /// returned.
    /// </summary>
    private static TrialResult Prove(GameTrial trial, LabJob job) => job.SetFolder == null
        ? trial.PlayEveryPhase(job.Level, job.Level.Solution, coins: job.Level.Coins.Count)
        : trial.PlayShippedEveryPhase(job.SetFolder, job.Index, job.Level.Solution, job.Level.Coins.Count);
}
