using System.Diagnostics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Planning;
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab.Search;

/// <summary>
/// Finds strokes that win a layout by playing the planner's strokes in the real game: every combination of one
/// route per car, those that keep closest to the shortest routes first, until one wins. Then it plays the simple
/// attempts (each car's straight line and shortest route, the other cars on their winning strokes) and the winning
/// strokes' neighbours, for the score. A win counts only when the same strokes win in every frame phase.
/// </summary>
public sealed class Solver
{
    private readonly GameTrial _trial;
    private readonly Stopwatch _clock = new();
    private int _played;

    public Solver(GameTrial trial) => _trial = trial;

    /// <summary>Most combinations played before a layout is given up.</summary>
    public int MaxTries { get; init; } = 40;

    /// <summary>Searches <paramref name="level"/> (its stored solution is ignored).</summary>
    public SolveOutcome Solve(LevelFile level)
    {
        _played = 0;
        _clock.Reset();
        var colors = level.Cars.Select(c => c.Color).ToList();
        var options = colors.Select(c => RoutePlanner.Routes(level, c)).ToList();
        if (options.Any(o => o.Count == 0))
        {
            return new SolveOutcome { Note = "a car has no route to its bay" };
        }

        int tries = 0;
        foreach (var combo in Combinations(options).Take(MaxTries))
        {
            tries++;
            var result = Play(level, options, combo);
            if (result.End != TrialEnd.Won || !WinsInEveryPhase(level, Strokes(options, combo)))
            {
                continue;
            }

            var (simple, fails) = SimpleAttempts(level, options, combo);
            return new SolveOutcome
            {
                Solved = true,
                Strokes = Strokes(options, combo),
                Tries = tries,
                SimpleAttempts = simple,
                SimpleFails = fails,
                Margin = Margin(level, options, combo),
                WinSeconds = result.Seconds,
                TrialCount = _played,
                TrialMilliseconds = _clock.ElapsedMilliseconds,
            };
        }

        return new SolveOutcome { Tries = tries, TrialCount = _played, TrialMilliseconds = _clock.ElapsedMilliseconds, Note = "no combination won" };
    }

    /// <summary>Every choice of one route per car, by the added length over the shortest routes.</summary>
    private static IEnumerable<int[]> Combinations(IReadOnlyList<IReadOnlyList<Route>> options)
    {
        var all = new List<int[]> { Array.Empty<int>() };
        foreach (var routes in options)
        {
            all = all.SelectMany(prefix => Enumerable.Range(0, routes.Count).Select(i => prefix.Append(i).ToArray())).ToList();
        }

        return all.OrderBy(combo => combo.Select((r, car) => options[car][r].Length - options[car][0].Length).Sum())
            .ThenBy(combo => combo.Sum());
    }

    private (int Played, int Failed) SimpleAttempts(LevelFile level, IReadOnlyList<IReadOnlyList<Route>> options, int[] winning)
    {
        int played = 0, failed = 0;
        for (int car = 0; car < options.Count; car++)
        {
            var strokes = Strokes(options, winning).ToList();
            strokes[car] = GameTrial.Stroke(options[car][0].Color, RoutePlanner.Straight(level, options[car][0].Color).Points);
            played++;
            failed += PlayStrokes(level, strokes).End == TrialEnd.Won ? 0 : 1;

            played++;
            if (winning[car] != 0)
            {
                var shortest = (int[])winning.Clone();
                shortest[car] = 0;
                failed += Play(level, options, shortest).End == TrialEnd.Won ? 0 : 1;
            }
        }

        return (played, failed);
    }

    private float Margin(LevelFile level, IReadOnlyList<IReadOnlyList<Route>> options, int[] winning)
    {
        int tried = 0, won = 0;
        for (int car = 0; car < options.Count; car++)
        {
            foreach (int step in new[] { -1, 1 })
            {
                int rank = winning[car] + step;
                if (rank < 0 || rank >= options[car].Count)
                {
                    continue;
                }

                var neighbour = (int[])winning.Clone();
                neighbour[car] = rank;
                tried++;
                won += Play(level, options, neighbour).End == TrialEnd.Won ? 1 : 0;
            }
        }

        return tried == 0 ? 1f : won / (float)tried;
    }

    /// <summary>A win must not hang on the phase of the frames against the physics step (see <see cref="GameTrial.Phases"/>).</summary>
    private bool WinsInEveryPhase(LevelFile level, IReadOnlyList<SolutionStroke> strokes)
    {
        _clock.Start();
        try
        {
            int before = _trial.Played;
            var result = _trial.PlayEveryPhase(level, strokes, fromPhase: 1);
            _played += _trial.Played - before;
            return result.End == TrialEnd.Won;
        }
        finally
        {
            _clock.Stop();
        }
    }

    private TrialResult Play(LevelFile level, IReadOnlyList<IReadOnlyList<Route>> options, int[] combo) =>
        PlayStrokes(level, Strokes(options, combo));

    private TrialResult PlayStrokes(LevelFile level, IReadOnlyList<SolutionStroke> strokes)
    {
        _clock.Start();
        try
        {
            _played++;
            return _trial.Play(level, strokes);
        }
        finally
        {
            _clock.Stop();
        }
    }

    private static IReadOnlyList<SolutionStroke> Strokes(IReadOnlyList<IReadOnlyList<Route>> options, int[] combo) =>
        combo.Select((rank, car) => GameTrial.Stroke(options[car][rank].Color, options[car][rank].Points)).ToList();
}
