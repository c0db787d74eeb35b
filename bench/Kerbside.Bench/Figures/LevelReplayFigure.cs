using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Resources;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;

namespace Kerbside.Bench.Figures;

/// <summary>
/// Replays every shipped level's stored solution headless, as the level tests do (the game scene loaded at the
/// level, each stroke dragged with the scripted pointer, frames run until the win), several rounds over all
/// levels. Prints, per round, game seconds simulated per wall second for the whole set (scene loads included),
/// and, per level, the wall time of each frame while the cars drive (update, physics, routines: a headless frame
/// has no drawing). Run it on one core (taskset -c N) for the one-core figure. The first round pays for the
/// just-in-time compilation and is printed apart; the figures are over the later rounds.
/// </summary>
public static class LevelReplayFigure
{
    /// <summary>Most frames one level may run after its strokes (40 game seconds).</summary>
    private const int MaxDriveFrames = 2_400;

    /// <summary>The frame budget the per-frame figure is measured against, in microseconds.</summary>
    private const double BudgetMicroseconds = 1e6 / 60;

    /// <summary>Warm-up rounds at most, when measuring the steady state.</summary>
    private const int MaxWarmUpRounds = 15;

    /// <summary>A warm-up round that compiles fewer methods than this ends the warm-up.</summary>
    private const int SteadyCompileCount = 20;

    /// <param name="steady">
    /// Measure the steady state: warm up on every processor the process may use until a whole round compiles almost
    /// nothing (the runtime re-compiles hot methods optimised on a background thread, which a process pinned to one
    /// busy processor starves for the whole run), then pin the process to one processor and time every round.
    /// </param>
    /// <param name="recordPath">
    /// When given, what every level did in the first round (warm-up or not) is written there, to compare builds by.
    /// </param>
    public static int Run(int rounds, string? csvPath, bool steady = false, string? recordPath = null)
    {
        var levels = LoadLevels();
        Console.WriteLine($"replay: {levels.Count} levels, {rounds} rounds{(steady ? " after a warm-up until the code is steady" : " (the first one warms up)")}; processors this process may use: {Environment.ProcessorCount}");
        var speeds = new List<double>();
        var driveFrames = levels.Select(_ => new List<double>()).ToArray();
        int failures = 0;
        var record = recordPath == null ? null : new StringBuilder();
        if (steady)
        {
            failures += WarmUp(levels, record);
        }

        for (int round = 0; round < rounds; round++)
        {
            bool warmUp = round == 0 && !steady;
            double simulated = 0;
            double wall = 0;
            long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int index = 0; index < levels.Count; index++)
            {
                var result = ReplayLevel(index, levels[index], warmUp ? null : driveFrames[index], record: round == 0 && !steady ? record : null);
                simulated += result.SimulatedSeconds;
                wall += result.WallSeconds;
                if (!result.Won)
                {
                    failures++;
                    Console.WriteLine($"  level-{index + 1:00} was not won: {result.Outcome}");
                }
            }

            double speed = simulated / wall;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: {simulated:0.0} game s in {wall:0.000} wall s = {speed:0} x real time{(warmUp ? " (warm-up)" : "")}; methods compiled meanwhile: {System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore}"));
            if (!warmUp)
            {
                speeds.Add(speed);
            }
        }

        if (recordPath != null)
        {
            File.WriteAllText(recordPath, record!.ToString());
            Console.WriteLine($"what every level did in the first round: {recordPath}");
        }

        if (speeds.Count > 0)
        {
            Console.WriteLine($"replay speed, x real time, median (min-max) over {speeds.Count} rounds: {Spread.Describe(speeds, "0")}");
        }

        Console.WriteLine("per-frame wall time while driving, microseconds (timed rounds), and p99 as a share of the 16.7 ms budget:");
        var table = new StringBuilder("level,frames,p50_us,p90_us,p99_us,max_us\n");
        int heaviest = -1;
        double heaviestP99 = -1;
        for (int index = 0; index < levels.Count; index++)
        {
            var samples = driveFrames[index];
            if (samples.Count == 0)
            {
                continue;
            }

            double p50 = Spread.Percentile(samples, 50), p90 = Spread.Percentile(samples, 90), p99 = Spread.Percentile(samples, 99), max = samples.Max();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level-{index + 1:00}: {samples.Count} frames, p50 {p50:0} us, p90 {p90:0} us, p99 {p99:0} us ({p99 / BudgetMicroseconds:P2}), max {max:0} us"));
            table.Append(CultureInfo.InvariantCulture, $"{index + 1},{samples.Count},{p50:0.0},{p90:0.0},{p99:0.0},{max:0.0}\n");
            if (p99 > heaviestP99)
            {
                heaviestP99 = p99;
                heaviest = index;
            }
        }

        if (heaviest >= 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heaviest level while driving: level-{heaviest + 1:00}, p99 {heaviestP99:0} us = {heaviestP99 / BudgetMicroseconds:P2} of the budget"));
        }

        if (csvPath != null)
        {
            File.WriteAllText(csvPath, table.ToString());

            // Every driving frame, for a closer look at a level's slow frames: level, frame index in the level, microseconds.
            File.WriteAllLines(Path.ChangeExtension(csvPath, ".all.csv"), driveFrames.SelectMany((frames, level) =>
                frames.Select((us, i) => string.Create(CultureInfo.InvariantCulture, $"{level + 1},{i},{us:0.0}"))));
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>Replays every level until a round compiles almost nothing, then pins the process to one processor.</summary>
    /// <param name="record">When given, what every level did in the first warm-up round is appended to it.</param>
    internal static int WarmUp(IReadOnlyList<LevelFile> levels, StringBuilder? record = null)
    {
        int failures = 0;
        for (int round = 1; round <= MaxWarmUpRounds; round++)
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount();
            foreach (var (level, index) in levels.Select((l, i) => (l, i)))
            {
                failures += ReplayLevel(index, level, null, record: round == 1 ? record : null).Won ? 0 : 1;
            }

            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
            Console.WriteLine($"  warm-up round {round}: methods compiled meanwhile: {compiled}");
            if (compiled < SteadyCompileCount)
            {
                break;
            }
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            Console.WriteLine("  this system cannot pin a process to a processor: the timed rounds run unpinned");
            return failures;
        }

        // The lowest processor of those allowed.
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        long mask = (long)process.ProcessorAffinity;
        int processor = System.Numerics.BitOperations.TrailingZeroCount(mask);
        process.ProcessorAffinity = (IntPtr)(1L << processor);
        Console.WriteLine($"  pinned to processor {processor} for the timed rounds");
        return failures;
    }

    internal static IReadOnlyList<LevelFile> LoadLevels()
    {
        var log = new PlatformLog(writeToConsole: false);
        return LevelCatalog.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "resources"), log), log);
    }

    /// <param name="record">When given, what the level did is appended to it (<see cref="ReplayRecord"/>), after the timing.</param>
    internal static ReplayResult ReplayLevel(int index, LevelFile level, List<double>? driveFrames, bool skipQuietSteps = true, StringBuilder? record = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
            host.Physics.SkipsQuietSteps = skipQuietSteps;
            LevelSession.Prepare(host, index);

            double gameStart = host.Clock.Time;
            long wallStart = Stopwatch.GetTimestamp();
            LevelSession.LoadAndDrawSolution(host, level);

            // The cars drive: every frame timed on its own.
            for (int frame = 0; frame < MaxDriveFrames && !Ended(); frame++)
            {
                long before = Stopwatch.GetTimestamp();
                host.Step();
                driveFrames?.Add(Stopwatch.GetElapsedTime(before).TotalMicroseconds);
            }

            double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
            bool won = GameManager.instance is { } m && !m.isGameEnd && (m.GameWinUI?.ActiveSelf ?? false);
            string outcome = GameManager.instance == null ? "no level controller" : GameManager.instance.isGameEnd ? "failed" : won ? "won" : "timed out";
            double simulated = host.Clock.Time - gameStart;
            if (record != null)
            {
                ReplayRecord.Append(record, index, host, outcome, simulated);
            }

            return new ReplayResult(simulated, wall, won, outcome, host.Physics.StepCount, host.Physics.QuietSteps);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the temp folder's own clean-up.
            }
        }

        static bool Ended() => GameManager.instance is { } m && (m.isGameEnd || (m.GameWinUI?.ActiveSelf ?? false));
    }
}
