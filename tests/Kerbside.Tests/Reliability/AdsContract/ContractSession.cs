namespace Kerbside.Tests.Reliability.AdsContract;

/// <summary>
/// The set-up of one random session (mediation mode, per-network weights, the ads' lifetime, retries, the gates) and
/// its steps.
/// </summary>
public sealed record ContractSession(
    bool Percent,
    int[] Weights,
    bool ShortExpiry,
    int MaxRetry,
    int TimeShowAds,
    int LevelShowAds,
    int StartLevel,
    int SimSeed,
    ContractStep[] Steps)
{
    public override string ToString() =>
        $"percent={Percent} weights=[{string.Join(",", Weights)}] shortExpiry={ShortExpiry} maxRetry={MaxRetry} time={TimeShowAds} "
        + $"levelShowAds={LevelShowAds} level={StartLevel} simSeed={SimSeed}\n  " + string.Join(" ", Steps.Select(s => s.ToString()));
}
