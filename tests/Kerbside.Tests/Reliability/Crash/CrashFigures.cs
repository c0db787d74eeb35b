namespace Kerbside.Tests.Reliability.Crash;

/// <summary>What a crash campaign did and found, for the test output and docs/reliability.md.</summary>
public sealed class CrashFigures
{
    public int Runs { get; set; }

    public Dictionary<KillMoment, int> Kills { get; } = Enum.GetValues<KillMoment>().ToDictionary(m => m, _ => 0);

    /// <summary>Commits the children acknowledged, over all runs.</summary>
    public int AcknowledgedCommits { get; set; }

    /// <summary>Kills that came with a commit announced but not acknowledged.</summary>
    public int KillsWithCommitInFlight { get; set; }

    /// <summary>Of those, how often the commit was on disk after the restart.</summary>
    public int InFlightCommitsFoundOnDisk { get; set; }

    public int LevelsWon { get; set; }

    public int SkinsBought { get; set; }

    public int MenusReached { get; set; }

    /// <summary>Acknowledged values missing or changed after a restart (any is a test failure).</summary>
    public int LossesFound { get; set; }

    public override string ToString() =>
        $"runs {Runs} (kills: {string.Join(", ", Kills.Select(k => $"{k.Key} {k.Value}"))}); " +
        $"acknowledged commits {AcknowledgedCommits}; kills with a commit in flight {KillsWithCommitInFlight} " +
        $"(found on disk after restart {InFlightCommitsFoundOnDisk}); levels won {LevelsWon}; skins bought {SkinsBought}; " +
        $"menus reached {MenusReached}; losses found {LossesFound}";
}
