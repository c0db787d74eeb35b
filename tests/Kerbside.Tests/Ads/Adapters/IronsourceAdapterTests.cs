/*
 * Drives the ironSource adapter through whole ad lifecycles and checks its answers, its callbacks,
 * its log lines and the number of requests that reach the ad simulator. A test starts a host with
 * its settings, builds the adapter from an advertiser entry and then moves simulated time forward,
 * because loads are answered some frames after they are asked for. The adapter talks to an agent
 * looked up from the host, and the agent gets its ads from the simulator, so a test can look at
 * any of the three layers. The host has to be started before the adapter is constructed, since
 * construction already starts the loading.
 */
using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;
using Kerbside.Vendors.IronSource;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The ironSource adapter over its agent and the ad simulator: loading, retries, showing, callbacks.</summary>
public class IronsourceAdapterTests
{
    private const string Network = "IRONSOURCE";

    /// <summary>
    /// Starts from the registry's default entry and overwrites just the SDK key and the weight, so
    /// the other values stay as the registry sets them. A null key is passed on as it is, which the
    /// switched-off case relies on.
    /// </summary>
    private static AdvertiserSettings Entry(string? key = "app-key", int weight = 2)
    {
        var entry = AdNetworks.Registry.Of(AdvertiserType.Ironsource).CreateDefaultEntry();
        entry.Data(InfoAdsType.SDKKey, key);
        entry.weight = weight;
        return entry;
    }

    [Fact]
    public void Construction_initialises_the_agent_for_three_units_and_loads_a_hidden_banner_and_the_ads()
    {
        // The weight of 8 differs from the helper's default of 2, so the later check proves that
        // the adapter reports the entry's own value.
        using var host = Start();
        var adapter = new IronsourceAdsManager(Entry(weight: 8));
        var agent = IronSourceAgent.Of(host);

        Assert.Equal("app-key", agent.AppKey);
        Assert.Equal(new[] { "banner", "interstitial", "rewardedvideo" }, agent.AdUnits.Order());
        Assert.Contains("Google: IronsourceAdsManager SDK gameId: app-key", Texts(host, LogKind.Info));
        // No frame has run since construction, so the requests are still unanswered and none of
        // the three formats may claim to be loaded.
        Assert.False(adapter.BannerLoaded() || adapter.InterLoaded() || adapter.RewardLoaded());

        // Long enough for the first answers to arrive; the checks before and after this line
        // differ by nothing but this elapsed time.
        host.RunSeconds(0.3f);

        Assert.True(adapter.BannerLoaded() && adapter.InterLoaded() && adapter.RewardLoaded());
        Assert.Equal((AdvertiserType.Ironsource, 8), (adapter.IsAdsType(), adapter.Weight()));
        // A loaded banner must stay off screen until ShowBanner is called, so being loaded and
        // being visible are checked separately.
        Assert.Empty(host.Simulator().VisibleBanners);
        foreach (string line in new[]
        {
            "Google: IronsourceAdsManager onInterstitialAdReadyEvent.",
            "Google: IronsourceAdsManager onBannerAdLoadedEvent.",
            "Google: IronsourceAdsManager onRewardedVideoAvailabilityChangedEvent available: True",
        })
        {
            // The kind is compared along with the text, because these load reports are expected as
            // warnings although they tell of success.
            Assert.Contains(host.Log.Lines, l => l.Text == line && l.Kind == LogKind.Warning);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("disable")]
    [InlineData(" disable ")]
    public void A_blank_or_disabled_key_turns_the_network_off(string? key)
    {
        using var host = Start();
        var adapter = new IronsourceAdsManager(Entry(key, weight: 4));
        // Gives a mistaken request a full second to turn up before the simulator's list is checked
        // for being empty.
        host.RunSeconds(1);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.Contains(host.Log.Lines, l => l.Text == "Google: IronsourceAdsManager gameId is blank." && l.Kind == LogKind.Error);
        Assert.False(IronSourceAgent.Of(host).IsInitialized);
        Assert.Empty(host.Simulator().Requests);
        Assert.Equal(4, adapter.Weight());
        Assert.False(adapter.ShowBanner());
        Assert.False(adapter.ShowInter(close));
        Assert.False(adapter.ShowReward(close, reward));
        adapter.HideBanner();
        // A refused interstitial adds one close:False; a refused reward adds close:False and then
        // reward:False::0. On refusal the close comes before the reward, the reverse of a video
        // that was earned.
        Assert.Equal(new[] { "close:False", "close:False", "reward:False::0" }, events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_fill_the_interstitial_is_loaded_once_plus_MaxRetryAds_times_then_no_more(int maxRetry)
    {
        using var host = Start(new() { ["SIM_IRONSOURCE_INTER_FILL"] = "0", ["MAX_RETRY_ADS"] = maxRetry.ToString() });
        var adapter = new IronsourceAdsManager(Entry());

        // Leaves time beyond the last permitted attempt, so a surplus request would be counted.
        // With maxRetry 2 this runs 1.5 seconds, in which exactly three requests are expected.
        host.RunSeconds(0.25f * (maxRetry + 4));

        Assert.Equal(maxRetry + 1, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
        Assert.False(adapter.InterLoaded());
        // Retry lines are numbered from 1 and must appear in order. With maxRetry 0 the range is
        // empty, so no retry line is allowed and the first failure is already the final one.
        Assert.Equal(
            Enumerable.Range(1, maxRetry).Select(n => "Google: IronsourceAdsManager Interstitial Failed->Retry " + n + " event received with message: No fill"),
            Texts(host, LogKind.Error).Where(l => l.Contains("Failed->Retry", StringComparison.Ordinal)));
        Assert.Single(Texts(host, LogKind.Error), l => l == "Google: IronsourceAdsManager onInterstitialAdLoadFailedEvent event received with message: No fill");
        // The counter rests at the limit after the final failure, which uses up no further number.
        Assert.Equal(maxRetry, adapter.currentRetryInterstitial);
    }

    [Fact]
    public void An_interstitial_is_refused_until_ready_then_closes_once_and_the_next_one_is_loaded()
    {
        using var host = Start();
        var adapter = new IronsourceAdsManager(Entry());
        var calls = new List<bool>();

        Assert.False(adapter.ShowInter(calls.Add));
        // The refusal has reached the callback before any frame runs, so a caller gets its false
        // during the ShowInter call itself.
        Assert.Equal(new[] { false }, calls);
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: IronsourceAdsManager is not ready yet." && l.Kind == LogKind.Error);

        host.RunSeconds(0.3f);
        // Drops the false from the refused show, so that the later comparison covers this show
        // alone.
        calls.Clear();
        Assert.True(adapter.ShowInter(calls.Add));
        Assert.Contains("Google: IronsourceAdsManager is showing.", Texts(host, LogKind.Info));
        // Showing uses up the held ad at once; readiness returns after the close, when the
        // replacement has been answered.
        Assert.False(adapter.InterLoaded());
        host.RunSeconds(2);
        Assert.Empty(calls);

        host.TapOn(host.Simulator().Current!.CloseButton);

        Assert.Equal(new[] { true }, calls);
        Assert.Contains("Google: IronsourceAdsManager onInterstitialAdClosedEvent close.", Texts(host, LogKind.Info));
        host.RunSeconds(0.3f);
        Assert.True(adapter.InterLoaded());
        // One request from construction and one for the replacement after the close.
        Assert.Equal(2, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
    }

    /// <summary>
    /// Closing after 5.3 seconds earns the reward, which is reported before the close. Closing
    /// after 2 seconds earns nothing, yet still gives close:True, so that value means the video was
    /// shown and closed, not that it was earned.
    /// </summary>
    [Theory]
    [InlineData(5.3f, "reward:True:gems:2.5", "close:True")]
    [InlineData(2.0f, "close:True", null)]
    public void A_rewarded_video_gives_the_placement_reward_before_its_close(float closeAfter, string first, string? second)
    {
        using var host = Start(new() { ["SIM_IRONSOURCE_REWARD_TYPE"] = "gems", ["SIM_IRONSOURCE_REWARD_AMOUNT"] = "2.5" });
        var adapter = new IronsourceAdsManager(Entry());
        host.RunSeconds(0.3f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.True(adapter.ShowReward(close, reward));
        host.Step();
        Assert.False(adapter.RewardLoaded());
        Assert.Contains("Google: IronsourceAdsManager onRewardedVideoAvailabilityChangedEvent available: False", Texts(host, LogKind.Warning));
        host.RunSeconds(closeAfter);
        host.Simulator().Current!.Close();
        host.Step();

        // OfType drops the null of the early-close case, leaving a single expected event there.
        Assert.Equal(new[] { first, second }.OfType<string>(), events);
        Assert.Contains("Google: IronsourceAdsManager onRewardedVideoAdClosedEvent close.", Texts(host, LogKind.Info));
        // A second expected event exists just when the reward was earned, so the same test decides
        // whether the reward line must be present or absent.
        Assert.Equal(second != null, Texts(host, LogKind.Info).Contains("Google: IronsourceAdsManager onRewardedVideoAdRewardedEvent - RewardName gems amount:2.5"));

        // The agent loads the next video by itself.
        host.RunSeconds(0.3f);
        Assert.True(adapter.RewardLoaded());
        Assert.Equal(2, host.Simulator().RequestCount(Network, AdFormat.Rewarded));
    }

    [Fact]
    public void A_rewarded_video_that_is_not_available_is_refused_with_both_callbacks()
    {
        using var host = Start(new() { ["SIM_IRONSOURCE_REWARD_FILL"] = "0" });
        var adapter = new IronsourceAdsManager(Entry());
        host.RunSeconds(0.5f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.False(adapter.ShowReward(close, reward));

        Assert.Equal(new[] { "close:False", "reward:False::0" }, events);
        Assert.Contains("Google: IronsourceAdsManager reward not loaded. ", Texts(host, LogKind.Error));
        Assert.Contains("Google: IronsourceAdsManager onRewardedVideoAvailabilityChangedEvent available: False", Texts(host, LogKind.Warning));
        // The refusal must also leave nothing on the simulated screen.
        Assert.Null(host.Simulator().Current);
    }

    [Fact]
    public void Failed_rewarded_shows_load_an_interstitial_MaxRetryAds_times_and_leave_the_pending_callbacks_alone()
    {
        using var host = Start(new() { ["MAX_RETRY_ADS"] = "2" });
        var adapter = new IronsourceAdsManager(Entry());
        host.RunSeconds(0.3f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(adapter.ShowReward(close, reward));
        // Taken after the video has started, so the later comparison shows whether the failed
        // shows caused any extra interstitial request.
        int interstitialRequests = host.Simulator().RequestCount(Network, AdFormat.Interstitial);

        // While that video plays, three more shows fail in the agent (nothing is available now).
        for (int i = 0; i < 3; i++)
        {
            // Goes straight to the agent. The adapter's own ShowReward would answer an unavailable
            // video with its refusal callbacks, and the agent's failure event would not be what is
            // tested.
            IronSourceAgent.Of(host).ShowRewardedVideo();
            host.Step();
        }

        Assert.Empty(events);
        Assert.Equal(
            new[]
            {
                "Google: IronsourceAdsManager RewardVideo Failed->Retry 1 event received with message: No ads to show",
                "Google: IronsourceAdsManager RewardVideo Failed->Retry 2 event received with message: No ads to show",
            },
            Texts(host, LogKind.Error).Where(l => l.Contains("RewardVideo Failed->Retry", StringComparison.Ordinal)));
        // The third failure finds both retries spent, so it is logged once without a number, and
        // as a warning where the retries are errors.
        Assert.Single(host.Log.Lines, l => l.Text == "Google: IronsourceAdsManager RewardVideo Failed event received with message: No ads to show" && l.Kind == LogKind.Warning);

        // Each retry asked for an interstitial; one is ready already, so the agent answers "ready" (after the first
        // load's report, once per retry) and makes no new request.
        Assert.Equal(3, Texts(host, LogKind.Warning).Count(l => l == "Google: IronsourceAdsManager onInterstitialAdReadyEvent."));
        Assert.Equal(interstitialRequests, host.Simulator().RequestCount(Network, AdFormat.Interstitial));

        // The video on screen still ends normally; the next video's availability starts the count afresh.
        Assert.Equal(2, adapter.currentRetryRewardedVideo);
        host.RunSeconds(5.3f);
        host.Simulator().Current!.Close();
        host.Step();
        Assert.Equal(new[] { "reward:True:coins:1", "close:True" }, events);
        host.RunSeconds(0.3f);
        Assert.True(adapter.RewardLoaded());
        Assert.Equal(0, adapter.currentRetryRewardedVideo);
    }

    [Theory]
    [InlineData("0", BannerEdge.Top)]
    [InlineData("1", BannerEdge.Bottom)]
    public void The_banner_is_hidden_on_load_and_shown_full_width_at_the_configured_edge(string position, BannerEdge edge)
    {
        using var host = Start(new() { ["BANNER_POSITION"] = position });
        var adapter = new IronsourceAdsManager(Entry());

        // The banner has not been answered yet, so the show is refused and leaves no later effect:
        // the strip is still hidden once loading is done.
        Assert.False(adapter.ShowBanner());
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: IronsourceAdsManager banner not loaded. " && l.Kind == LogKind.Error);
        host.RunSeconds(0.3f);
        Assert.Empty(host.Simulator().VisibleBanners);

        Assert.True(adapter.ShowBanner());
        var strip = Assert.Single(host.Simulator().VisibleBanners);
        // A width of 0 units is how the strip records full width.
        Assert.Equal((edge, 0f), (strip.Edge, strip.WidthUnits));

        adapter.HideBanner();
        Assert.Empty(host.Simulator().VisibleBanners);
        // Hiding takes the strip off screen but keeps the banner loaded.
        Assert.True(adapter.BannerLoaded());
    }

    [Fact]
    public void A_failed_banner_is_logged_and_stays_unloaded()
    {
        using var host = Start(new() { ["SIM_IRONSOURCE_BANNER_FILL"] = "0", ["SIM_IRONSOURCE_BANNER_ERROR"] = "Load failed" });
        var adapter = new IronsourceAdsManager(Entry());

        host.RunSeconds(1);

        Assert.False(adapter.BannerLoaded());
        // One request after a whole second shows that a failed banner is not asked for again,
        // unlike the interstitial with its retries.
        Assert.Equal(1, host.Simulator().RequestCount(Network, AdFormat.Banner));
        Assert.Contains("Google: IronsourceAdsManager onBannerAdLoadFailedEvent. IronSourceError Load failed", Texts(host, LogKind.Error));
    }
}
