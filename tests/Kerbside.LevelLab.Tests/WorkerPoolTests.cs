/*
 * Sends three proof jobs through a pool of two workers, so there is one job more than workers, and
 * checks each result under its job's id.
 */
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Planning;
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab.Tests;

/// <summary>Worker processes, each with its own game host, play the jobs they are given and answer each by its id.</summary>
public sealed class WorkerPoolTests
{
    [Fact]
    public void Two_workers_prove_three_levels_and_answer_each()
    {
        var route = RoutePlanner.Routes(TestLevels.GapRight, ColorKeys.Red)[0];
        var winning = TestLevels.GapRight with { Solution = [GameTrial.Stroke(ColorKeys.Red, route.Points)] };
        // The barrier covers x from -3.5 to 1.5, so a straight stroke at x = 0 drives into it.
        var crashing = TestLevels.GapRight with { Solution = [GameTrial.Stroke(ColorKeys.Red, RoutePlanner.Straight(TestLevels.GapRight, ColorKeys.Red).Points)] };
        var jobs = new[] { new LabJob("prove", 10, winning), new LabJob("prove", 11, crashing), new LabJob("prove", 12, winning) };

        var answers = new WorkerPool(2).Run(jobs, "test");

        // Sorted first, so the order in which answers arrive does not matter.
        Assert.Equal([10, 11, 12], answers.Keys.Order());
        Assert.Equal(TrialEnd.Won, answers[10].Proof!.End);
        Assert.Equal(TrialEnd.Failed, answers[11].Proof!.End);
        Assert.StartsWith("phase 0: crashed: REDCAR", answers[11].Proof!.Detail);
        Assert.Equal(TrialEnd.Won, answers[12].Proof!.End);
        // A lost level is still a proper answer: job 11 fails its proof yet carries no error.
        Assert.All(answers.Values, a => Assert.Equal("", a.Error));
    }
}
