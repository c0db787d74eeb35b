using System.Numerics;
using CsCheck;
using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Xunit.Abstractions;

namespace Kerbside.Tests.Ads;

/// <summary>
/// Random sessions of requests, loads, failures, closes, taps, clock moves and gate changes against test adapters
/// and a house ad: every interstitial request is answered exactly once, every rewarded callback at most once.
/// </summary>
public sealed class AdsPolicyRandomSequenceTests
{
    private static readonly Gen<PolicyStep> StepGen = Gen.Select(
        Gen.Int[0, (int)PolicyStepKind.Banner], Gen.Int[0, 2], Gen.Int[0, 40], (k, w, a) => new PolicyStep((PolicyStepKind)k, w, a));

    private static readonly Gen<PolicySession> SessionGen =
        from percent in Gen.Bool
        from houseAd in Gen.Bool
        from dftAdsCount in Gen.Int[0, 4]
        from houseAdFirst in Gen.Bool
        from time in Gen.Int[0, 30]
        from level in Gen.Int[0, 4]
        from onlyWin in Gen.Bool
        from steps in StepGen.Array[1, 60]
        select new PolicySession(percent, houseAd, dftAdsCount, houseAdFirst, time, level, onlyWin, steps);

    private readonly ITestOutputHelper output;

    public AdsPolicyRandomSequenceTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Every_interstitial_is_answered_once_and_every_reward_callback_at_most_once()
    {
        // CsCheck reports the seed of a failing session (and its shrunk steps) in the exception's message.
        SessionGen.Sample(Run, writeLine: output.WriteLine, iter: 150, threads: 1, print: s => s.ToString());
    }

    private static void Run(PolicySession session)
    {
        var adapters = new[]
        {
            new PolicyTestAdapter(AdvertiserType.Admob, 1),
            new PolicyTestAdapter(AdvertiserType.Facebook, 0),
            new PolicyTestAdapter(AdvertiserType.Unity, 3),
        };
        using var scene = PolicyScene.Start(session.Percent ? MediationMode.PercentMediation : MediationMode.OrderMediation, adapters);
        var prefs = scene.Host.Prefs;
        prefs.SetString("DFT_ADS_CFG", session.DftAdsCount.ToString());
        prefs.SetString("DFT_ADS_HIGHLV_CFG", session.HouseAdFirst ? "true" : "false");
        prefs.SetString("EVA_INTER", session.OnlyWinEvents ? "Win" : "all");
        prefs.SetString("EVA_REWARD", session.OnlyWinEvents ? "Win" : "all");
        StorePref.TimeShowAds = session.TimeShowAds;
        StorePref.LevelShowAds = session.LevelShowAds;
        if (session.WithHouseAd)
        {
            scene.AddHouseAd();
        }

        var inters = new List<PolicyCallbackRecorder>();
        var rewards = new List<PolicyCallbackRecorder>();
        foreach (var step in session.Steps)
        {
            Apply(scene, adapters[step.Which], step, inters, rewards);
            AssertAtMostOnce(inters, rewards);
        }

        // The session ends: every open ad is closed, by the player or the network.
        foreach (var adapter in adapters)
        {
            adapter.CloseAll();
        }

        // House ads stack (each request while one is up shows another above it), so the player may have to close
        // one per interstitial request; the guard only stops a display that never closes from looping for ever.
        for (int guard = 0; guard < inters.Count + 10 && scene.Host.World.Find("Exit") != null; guard++)
        {
            scene.Host.Script.Tap(new Vector2(scene.Host.Screen.Width - 2, 2));
            scene.Host.Step(3);
        }

        scene.Host.Step(3);
        AssertAtMostOnce(inters, rewards);
        Assert.All(inters, r => Assert.Single(r.Completions));
        Assert.DoesNotContain(scene.Host.Log.Lines, l => l.Kind == LogKind.Exception);
    }

    private static void Apply(PolicyScene scene, PolicyTestAdapter adapter, PolicyStep step, List<PolicyCallbackRecorder> inters, List<PolicyCallbackRecorder> rewards)
    {
        var client = scene.Policy;
        bool flag = step.Amount % 2 == 0;
        string eventName = flag ? "Win" : "Died";
        switch (step.Kind)
        {
            case PolicyStepKind.Load:
                switch (step.Amount % 3)
                {
                    case 0: adapter.HasBanner = true; break;
                    case 1: adapter.HasInter = true; break;
                    default: adapter.HasReward = true; break;
                }

                break;
            case PolicyStepKind.Unload:
                adapter.HasBanner = adapter.HasInter = adapter.HasReward = false;
                break;
            case PolicyStepKind.CloseInter:
                adapter.CloseInter();
                break;
            case PolicyStepKind.EndReward:
                adapter.EndReward((PolicyRewardOutcome)(step.Amount % 3));
                break;
            case PolicyStepKind.FailNextShow:
                adapter.FailNextShow = true;
                break;
            case PolicyStepKind.ShowInterstitial:
                client.ShowInterstitial(NewRecorder(inters).Completion, flag);
                break;
            case PolicyStepKind.ActionInter:
                client.ActionInter(eventName, NewRecorder(inters).Completion);
                break;
            case PolicyStepKind.ShowRewardedVideo:
                var shown = NewRecorder(rewards);
                client.ShowRewardedVideo(shown.Completion, shown.Reward, flag);
                break;
            case PolicyStepKind.ActionReward:
                var acted = NewRecorder(rewards);
                client.ActionReward(eventName, acted.Completion, acted.Reward);
                break;
            case PolicyStepKind.MoveClock:
                scene.Clock.Advance(step.Which == 0 ? -step.Amount : step.Amount);
                break;
            case PolicyStepKind.RemoveAds:
                client.RemoveAds(step.Which == 0 && flag);
                break;
            case PolicyStepKind.SetLevel:
                StorePref.CurrentLevel = step.Amount % 6;
                break;
            case PolicyStepKind.Tap:
                var screen = scene.Host.Screen;
                var point = flag ? new Vector2(screen.Width - 2, 2) : new Vector2(screen.Width / 2f, screen.Height / 2f);
                scene.Host.Script.Tap(point);
                scene.Host.Step(3);
                break;
            case PolicyStepKind.Frames:
                scene.Host.Step(1 + step.Amount % 3);
                break;
            case PolicyStepKind.Banner:
                if (flag)
                {
                    client.ShowBanner(step.Which == 0);
                }
                else
                {
                    client.HideBanner();
                }

                break;
        }
    }

    private static PolicyCallbackRecorder NewRecorder(List<PolicyCallbackRecorder> requests)
    {
        var recorder = new PolicyCallbackRecorder();
        requests.Add(recorder);
        return recorder;
    }

    private static void AssertAtMostOnce(List<PolicyCallbackRecorder> inters, List<PolicyCallbackRecorder> rewards)
    {
        Assert.All(inters, r => Assert.True(r.Completions.Count <= 1, "an interstitial was answered twice"));
        Assert.All(rewards, r => Assert.True(r.Completions.Count <= 1 && r.Rewards.Count <= 1, "a rewarded callback was called twice"));
    }
}
