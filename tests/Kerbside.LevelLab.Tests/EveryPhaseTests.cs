using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab.Tests;

/// <summary>
/// A proof counts a level as won only when every frame phase wins, and, when the level's coins are asked for,
/// saves all of them in every phase: a coin missed in one phase is not made up by the phases after it.
/// </summary>
public sealed class EveryPhaseTests
{
    public static TheoryData<string, int?, TrialEnd, int, string> Cases => new()
    {
        // Per phase 0-5: W = won with both coins, w = won with one, F = failed.
        { "WWWWWW", 2, TrialEnd.Won, 2, "phase 5 ok" },
        { "WWwWWW", 2, TrialEnd.Won, 1, "phase 2: won with 1 of 2 coins; phase 2 ok" },
        { "WWWWWw", 2, TrialEnd.Won, 1, "phase 5: won with 1 of 2 coins; phase 5 ok" },
        { "WWWWFW", 2, TrialEnd.Failed, 0, "phase 4: phase 4 crashed" },
        { "WwWWWW", null, TrialEnd.Won, 2, "phase 5 ok" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_phase_that_loses_or_leaves_a_coin_is_the_answer(string phases, int? coins, TrialEnd end, int saved, string detail)
    {
        var played = new List<int>();
        var result = GameTrial.EveryPhase(lead =>
        {
            played.Add(lead);
            return phases[lead] switch
            {
                'W' => new TrialResult(TrialEnd.Won, 5f, 2, $"phase {lead} ok"),
                'w' => new TrialResult(TrialEnd.Won, 5f, 1, $"phase {lead} ok"),
                _ => new TrialResult(TrialEnd.Failed, 3f, 0, $"phase {lead} crashed"),
            };
        }, 0, coins);

        Assert.Equal(end, result.End);
        Assert.Equal(saved, result.CoinsSaved);
        Assert.Equal(detail, result.Detail);
        Assert.Equal(Enumerable.Range(0, played.Count), played);
    }
}
