using CsCheck;
using Xunit.Abstractions;

namespace Kerbside.Tests.Reliability.AdsContract;

/// <summary>
/// Random sessions of the real adapters over the ad simulator with the real level flow: loads that fill or fail,
/// ads shown, closed, clicked or torn down, rewards counted down, gate changes (ad removal, the policy's clock, the
/// level) and scene reloads, interleaved with the game's own endings and a caller's requests. Every interstitial
/// request is answered exactly once, every rewarded callback at most once, and every level that ends reloads.
/// CsCheck prints the seed (and the shrunk session) of a failure; rerun it with the seed to reproduce.
/// </summary>
public sealed class AdsContractTests
{
    // Every kind once, and frames, requests and endings twice as often as the rest.
    private static readonly ContractStepKind[] Kinds = Enum.GetValues<ContractStepKind>().Concat(new[]
    {
        ContractStepKind.Frames, ContractStepKind.Frames, ContractStepKind.RequestInter, ContractStepKind.RequestReward,
        ContractStepKind.Crash, ContractStepKind.CloseTop,
    }).ToArray();

    private static readonly Gen<ContractStep> StepGen = Gen.Select(
        Gen.Int[0, Kinds.Length - 1], Gen.Int[0, 100], Gen.Int[0, 60], (k, a, b) => new ContractStep(Kinds[k], a, b));

    private static readonly Gen<ContractSession> SessionGen =
        from percent in Gen.Bool
        from weights in Gen.Int[0, 3].Array[ContractRig.Networks.Length]
        from shortExpiry in Gen.Bool
        from maxRetry in Gen.Int[0, 2]
        from time in Gen.Int[0, 25]
        from levelShowAds in Gen.Int[0, 6]
        from level in Gen.Int[0, 14]
        from simSeed in Gen.Int[1, 1000]
        from steps in StepGen.Array[1, 40]
        select new ContractSession(percent, weights, shortExpiry, maxRetry, time, levelShowAds, level, simSeed, steps);

    private readonly ITestOutputHelper output;

    public AdsContractTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Random_sessions_keep_the_callback_contract_and_every_level_reloads() => Check(40);

    [Fact]
    [Trait("Category", "Long")]
    public void A_thousand_random_sessions_keep_the_callback_contract_and_every_level_reloads() => Check(1000);

    private void Check(int sessions)
    {
        int steps = 0, shown = 0, inters = 0, rewards = 0;
        SessionGen.Sample(
            session =>
            {
                using var run = ContractRig.Run(session);
                steps += run.StepsRun;
                shown += run.AdsShown;
                inters += run.Requests.Inters;
                rewards += run.Requests.Rewards;
            },
            writeLine: output.WriteLine,
            iter: sessions,
            threads: 1,
            print: s => s.ToString());
        output.WriteLine($"{sessions} sessions, {steps} steps, {shown} full-screen ads shown, {inters} interstitial and {rewards} rewarded requests");
    }
}
