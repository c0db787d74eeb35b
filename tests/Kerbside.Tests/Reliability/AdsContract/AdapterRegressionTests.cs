using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Reliability.AdsContract;

/// <summary>One test per fault the random sessions found in the adapters, each with a single network enabled.</summary>
public sealed class AdapterRegressionTests
{
    private static HeadlessHost Start(AdvertiserType network, string expiry = "3600")
    {
        var host = AdsClientTestHost.Create();
        string id = network.ToString().ToLowerInvariant();
        foreach (var (field, value) in new[]
        {
            ("UseSDK", "true"), ("BannerId", id + "-banner"), ("InterId", id + "-inter"), ("RewardId", id + "-reward"),
            ("AppId", id + "-app"), ("SdkData", id + "-key"),
        })
        {
            host.Prefs.SetString(StorePref.NetworkKey(network, field), value);
        }

        foreach (var (key, value) in new[] { ("SIM_LATENCY", "0.1"), ("SIM_JITTER", "0"), ("SIM_COUNTDOWN", "5"), ("SIM_EXPIRY", expiry) })
        {
            host.Prefs.SetString(key, value);
        }

        StorePref.LevelShowAds = 0;
        StorePref.TimeShowAds = 0;
        MobileAdsSDKManager.InitSDK(null, null, true);
        Assert.Single(BaseMobileAdsSDKManager.Instance.AdsManagerList());
        Assert.True(host.RunUntil(() => Client.InterstitialIsReady() && Client.RewardVideoIsReady(), 120), "the ads did not load");
        return host;
    }

    private static BaseMobileAdsSDKManager Client => BaseMobileAdsSDKManager.Instance;

    // Found: an Audience Network ad that expired while it waited still counted as loaded; showing it failed inside the
    // library and the caller never heard back, so the level that asked for it never reloaded.
    [Fact]
    public void An_expired_audience_network_interstitial_answers_false_at_once_and_a_fresh_one_loads()
    {
        using var host = Start(AdvertiserType.Facebook, expiry: "1");

        // The fresh ad the expiry asks for takes a second to come, so the show below finds none ready.
        host.Prefs.SetString("SIM_FACEBOOK_LATENCY", "1");
        host.RunSeconds(1.5f);
        var first = new PolicyCallbackRecorder();

        Client.ShowInterstitial(first.Completion, false);

        Assert.Equal(new[] { false }, first.Completions);
        Assert.Null(host.Simulator().Current);
        Assert.True(host.RunUntil(() => Client.InterstitialIsReady(), 60), "no fresh interstitial was requested");
        var second = new PolicyCallbackRecorder();
        Client.ShowInterstitial(second.Completion, false);
        host.Simulator().Current!.Close();
        host.Step(3);
        Assert.Equal(new[] { true }, second.Completions);
    }

    [Fact]
    public void An_expired_audience_network_rewarded_video_answers_both_callbacks_with_a_refusal()
    {
        using var host = Start(AdvertiserType.Facebook, expiry: "1");
        host.Prefs.SetString("SIM_FACEBOOK_LATENCY", "1");
        host.RunSeconds(1.5f);
        var video = new PolicyCallbackRecorder();

        Client.ShowRewardedVideo(video.Completion, video.Reward, false);

        Assert.Equal(new[] { false }, video.Completions);
        Assert.Equal(new[] { (false, "", 0f) }, video.Rewards);
        Assert.True(host.RunUntil(() => Client.RewardVideoIsReady(), 120), "no fresh video was requested");
    }

    // Found: these adapters kept one pending close callback for both formats. A level that fails while a rewarded
    // video plays shows its interstitial over the video; the interstitial's close then ended the video's callbacks
    // (granting its reward), or the video's close answered the interstitial early and the interstitial's own close
    // found nobody (a caller that showed them the other way round was never answered).
    [Theory]
    [InlineData(AdvertiserType.Unity, true)]
    [InlineData(AdvertiserType.Unity, false)]
    [InlineData(AdvertiserType.Ironsource, true)]
    [InlineData(AdvertiserType.Ironsource, false)]
    [InlineData(AdvertiserType.AdColony, true)]
    [InlineData(AdvertiserType.AdColony, false)]
    public void An_interstitial_over_a_rewarded_video_and_the_video_each_hear_their_own_close(AdvertiserType network, bool interClosesFirst)
    {
        using var host = Start(network);
        var video = new PolicyCallbackRecorder();
        var inter = new PolicyCallbackRecorder();
        Client.ShowRewardedVideo(video.Completion, video.Reward, false);
        Client.ShowInterstitial(inter.Completion, false);
        var displays = host.Simulator().OpenDisplays.ToList();
        Assert.Equal(new[] { AdFormat.Rewarded, AdFormat.Interstitial }, displays.Select(d => d.Format));

        // Closed long before its countdown: the video earns nothing.
        displays[interClosesFirst ? 1 : 0].Close();
        host.Step(3);
        Assert.Equal(interClosesFirst ? new[] { true } : Array.Empty<bool>(), inter.Completions);
        Assert.Equal(interClosesFirst ? Array.Empty<bool>() : new[] { true }, video.Completions);
        displays[interClosesFirst ? 0 : 1].Close();
        host.Step(3);

        Assert.Equal(new[] { true }, inter.Completions);
        Assert.Equal(new[] { true }, video.Completions);
        Assert.True(video.Rewards.Count <= 1);
        Assert.DoesNotContain(video.Rewards, r => r.Success);
    }
}
