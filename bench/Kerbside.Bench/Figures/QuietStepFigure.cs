using System.Globalization;
using Kerbside.Game.Levels;

namespace Kerbside.Bench.Figures;

/// <summary>
/// The level replay with the physics world stepping the library every step ("library") against the same replay
/// skipping the library's step where nothing can touch ("quiet"), in one process: each level is replayed once each
/// way per round, the sides taking turns going first. Prints, per level, the median wall time of a whole replay
/// (scene load, strokes, driving) each way, their ratio and the share of steps that did without the library; then
/// the whole set's speed in game seconds per wall second each way, per round.
/// </summary>
public static class QuietStepFigure
{
    public static int Run(int rounds, bool steady)
    {
        var levels = LevelReplayFigure.LoadLevels();
        Console.WriteLine($"replay-quiet: {levels.Count} levels, {rounds} rounds, library step vs quiet steps skipped, alternating; processors this process may use: {Environment.ProcessorCount}");
        int failures = 0;
        if (steady)
        {
            failures += LevelReplayFigure.WarmUp(levels);
        }

        var walls = new[] { levels.Select(_ => new List<double>()).ToArray(), levels.Select(_ => new List<double>()).ToArray() };
        var speeds = new[] { new List<double>(), new List<double>() };
        var ratios = new List<double>();
        var shares = new double[levels.Count];
        for (int round = 0; round < rounds; round++)
        {
            var simulated = new double[2];
            var wall = new double[2];
            for (int index = 0; index < levels.Count; index++)
            {
                for (int turn = 0; turn < 2; turn++)
                {
                    int side = (turn + round + index) % 2; // 0: library every step, 1: quiet steps skipped
                    var result = LevelReplayFigure.ReplayLevel(index, levels[index], null, skipQuietSteps: side == 1);
                    if (!result.Won)
                    {
                        failures++;
                        Console.WriteLine($"  level-{index + 1:00} was not won ({(side == 1 ? "quiet" : "library")}): {result.Outcome}");
                    }

                    simulated[side] += result.SimulatedSeconds;
                    wall[side] += result.WallSeconds;
                    walls[side][index].Add(result.WallSeconds * 1e3);
                    if (side == 1)
                    {
                        shares[index] = result.Steps == 0 ? 0 : (double)result.QuietSteps / result.Steps;
                    }
                }
            }

            double library = simulated[0] / wall[0], quiet = simulated[1] / wall[1];
            speeds[0].Add(library);
            speeds[1].Add(quiet);
            ratios.Add(quiet / library);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: library {library:0} x real time, quiet {quiet:0} x, quiet/library {quiet / library:0.00}"));
        }

        Console.WriteLine("per level, median wall ms of a whole replay: library, quiet, quiet/library, share of steps without the library");
        for (int index = 0; index < levels.Count; index++)
        {
            double a = Spread.Median(walls[0][index]), b = Spread.Median(walls[1][index]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level-{index + 1:00}: {a:0.00} ms, {b:0.00} ms, {b / a:0.00}, {shares[index]:P0}"));
        }

        Console.WriteLine($"replay speed, x real time, median (min-max): library {Spread.Describe(speeds[0], "0")}, quiet {Spread.Describe(speeds[1], "0")}; quiet/library {Spread.Describe(ratios, "0.00")}");
        return failures == 0 ? 0 : 1;
    }
}
