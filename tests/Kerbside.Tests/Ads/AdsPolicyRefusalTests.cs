using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>Every way a request can be refused answers its callbacks at once, once: false, and (false, "", 0) for rewards.</summary>
public sealed class AdsPolicyRefusalTests
{
    /// <summary>Brings a started scene (one adapter of weight 0, everything loaded) into the refusing state.</summary>
    private static readonly Dictionary<string, Action<PolicyScene>> Refusals = new()
    {
        ["ads removed"] = s => s.Policy.RemoveAds(true),
        ["level too low"] = s => (StorePref.LevelShowAds, StorePref.CurrentLevel) = (5, 4),
        ["interval not elapsed"] = s =>
        {
            s.Policy.ShowInterstitial(null, false);
            s.Adapters[0].HasInter = true;
            s.Clock.Advance(3);
        },
        ["nothing loaded"] = s => s.Adapters[0].HasInter = s.Adapters[0].HasReward = false,
        ["event not accepted"] = s =>
        {
            s.Host.Prefs.SetString("EVA_INTER", "Win");
            s.Host.Prefs.SetString("EVA_REWARD", "Win");
        },
        ["the source fails to show"] = s => s.Adapters[0].FailNextShow = true,
        ["only weight 0 in percent mediation"] = _ => { },
    };

    public static TheoryData<string, bool> InterstitialCases => new()
    {
        { "ads removed", false }, { "ads removed", true },
        { "level too low", false }, { "level too low", true },
        { "interval not elapsed", false }, { "interval not elapsed", true },
        { "nothing loaded", false }, { "nothing loaded", true },
        { "event not accepted", true },
        { "the source fails to show", false },
        { "only weight 0 in percent mediation", false },
    };

    public static TheoryData<string, bool> RewardedCases => new()
    {
        { "nothing loaded", false }, { "nothing loaded", true },
        { "event not accepted", true },
        { "the source fails to show", false },
        { "only weight 0 in percent mediation", false },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void A_refused_interstitial_hears_false_once(string refusal, bool throughEvent)
    {
        using var scene = StartRefusing(refusal, new PolicyTestAdapter(AdvertiserType.Admob, weight: 0).Loaded());
        int shownBefore = scene.Adapters[0].IntersShown;
        var inter = new PolicyCallbackRecorder();

        if (throughEvent)
        {
            scene.Policy.ActionInter("Died", inter.Completion);
        }
        else
        {
            scene.Policy.ShowInterstitial(inter.Completion, isNext: true);
        }

        scene.Host.Step(3);
        Assert.Equal(new[] { false }, inter.Completions);
        Assert.Equal(shownBefore, scene.Adapters[0].IntersShown);
    }

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_refused_rewarded_video_hears_false_and_no_reward_once(string refusal, bool throughEvent)
    {
        using var scene = StartRefusing(refusal, new PolicyTestAdapter(AdvertiserType.Unity, weight: 0).Loaded());
        var rewarded = new PolicyCallbackRecorder();

        if (throughEvent)
        {
            scene.Policy.ActionReward("Skip", rewarded.Completion, rewarded.Reward);
        }
        else
        {
            scene.Policy.ShowRewardedVideo(rewarded.Completion, rewarded.Reward, isNext: true);
        }

        scene.Host.Step(3);
        Assert.Equal(new[] { false }, rewarded.Completions);
        Assert.Equal(new[] { (false, "", 0f) }, rewarded.Rewards);
        Assert.Equal(0, scene.Adapters[0].RewardsShown);
    }

    [Fact]
    public void Refusals_accept_absent_callbacks()
    {
        using var scene = PolicyScene.Start(new PolicyTestAdapter(AdvertiserType.Admob));

        scene.Policy.ShowInterstitial(null, false);
        scene.Policy.ShowRewardedVideo(null, null, false);
        scene.Policy.ActionInter(null, null);
        scene.Host.Prefs.SetString("EVA_REWARD", "Win");
        scene.Policy.ActionReward("Skip", null, null);

        Assert.True(scene.Logged("AdsManager Failed Show Inter from: 1 ads"));
        Assert.True(scene.Logged("AdsManager Failed Show Reward Video from: 1 ads"));
        Assert.True(scene.Logged("AdsManager disable show rewardvideo"));
    }

    [Fact]
    public void A_source_that_answers_twice_reaches_the_caller_once()
    {
        var twice = new PolicyTwiceAnsweringAdapter();
        using var scene = PolicyScene.Start(twice);
        var inter = new PolicyCallbackRecorder();
        var rewarded = new PolicyCallbackRecorder();

        scene.Policy.ShowInterstitial(inter.Completion, false);
        scene.Policy.ShowRewardedVideo(rewarded.Completion, rewarded.Reward, false);

        Assert.Equal(new[] { true }, inter.Completions);
        Assert.Equal(new[] { true }, rewarded.Completions);
        Assert.Equal(new[] { (true, "coins", 1f) }, rewarded.Rewards);
    }

    // The weightless adapter refuses only in percent mediation; every other refusal is met in order mediation.
    private static PolicyScene StartRefusing(string refusal, PolicyTestAdapter adapter)
    {
        var mode = refusal == "only weight 0 in percent mediation" ? MediationMode.PercentMediation : MediationMode.OrderMediation;
        var scene = PolicyScene.Start(mode, adapter);
        Refusals[refusal](scene);
        return scene;
    }
}
