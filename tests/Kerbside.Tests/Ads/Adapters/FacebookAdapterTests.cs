/*
 * Drives FacebookAdsManager against the Audience Network client and the ad simulator on a headless
 * host. The adapter ties its ads to a scene object, so besides loading, showing and retrying, the
 * tests destroy that object and follow which ad objects get disposed. Tests construct the adapter
 * after starting the host, advance simulated time, and read callbacks, request counts and log
 * lines. An interstitial or rewarded object serves one showing: a close or an expiry disposes it
 * and puts a new one in its place, so a reference taken earlier no longer denotes the current ad.
 */
using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;
using Kerbside.Vendors.AudienceNetwork;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The Audience Network adapter over its client library and the ad simulator.</summary>
public class FacebookAdapterTests
{
    /// <summary>
    /// Name under which the simulator counts this adapter's requests; it also appears in the
    /// SIM_FACEBOOK_ preference keys, which must match it to take effect.
    /// </summary>
    private const string Network = "FACEBOOK";

    /// <summary>
    /// Every format has its own placement, so log lines can be told apart. The test device is null
    /// unless a test names one, and a null one is stored in the entry like the other values.
    /// </summary>
    private static AdvertiserSettings Entry(string banner = "fb-banner", string inter = "fb-inter", string reward = "fb-reward", string? testDevice = null, int weight = 3)
    {
        var entry = AdNetworks.Registry.Of(AdvertiserType.Facebook).CreateDefaultEntry();
        entry.Data(InfoAdsType.BannerId, banner);
        entry.Data(InfoAdsType.InterId, inter);
        entry.Data(InfoAdsType.RewardId, reward);
        entry.Data(InfoAdsType.TestDeviceId, testDevice);
        entry.weight = weight;
        return entry;
    }

    /// <summary>
    /// Ties the adapter to the scene object of the current SDK manager, which is looked up at the
    /// time of the call, so the host must already be running. Tests that destroy the owner create
    /// their own object and call the constructor directly.
    /// </summary>
    private static FacebookAdsManager Adapter(AdvertiserSettings? entry = null) =>
        new(BaseMobileAdsSDKManager.Instance.SceneObject, entry ?? Entry());

    /// <summary>
    /// A test device is registered only when it is neither empty nor "disable", the latter
    /// recognised despite surrounding spaces. The formats load whichever way that goes.
    /// </summary>
    [Theory]
    [InlineData("device-hash", true)]
    [InlineData("", false)]
    [InlineData(" disable ", false)]
    public void Construction_initialises_the_library_adds_a_named_test_device_and_loads_every_format(string testDevice, bool added)
    {
        using var host = Start();
        var adapter = Adapter(Entry(testDevice: testDevice));

        host.RunSeconds(0.3f);

        Assert.True(AudienceNetworkAds.IsInitialized(host));
        Assert.Equal(added ? new[] { "device-hash" } : Array.Empty<string>(), AudienceNetworkAds.TestDevices(host));
        // Compares the flag with the presence of the line, so one assertion demands the message
        // when a device was added and forbids it when none was.
        Assert.Equal(added, Texts(host, LogKind.Warning).Contains("Google: FacebookAdsManager Added Test Device: device-hash"));
        Assert.True(adapter.InterLoaded() && adapter.RewardLoaded() && adapter.BannerLoaded());
        Assert.Equal((AdvertiserType.Facebook, 3), (adapter.IsAdsType(), adapter.Weight()));
        // Order matters here: banner, interstitial, rewarded. The interstitial adds a request line
        // of its own after its identifier.
        Assert.Equal(
            new[] { "Google: FacebookBaner Id: fb-banner", "Google: FacebookInter Id: fb-inter", "Google: Facebook RequestInterstitial", "Google: FacebookReward Id: fb-reward" },
            Texts(host, LogKind.Info).Where(l => l.Contains(" Id: ", StringComparison.Ordinal) || l.EndsWith(" RequestInterstitial", StringComparison.Ordinal)));
        var lines = Texts(host, LogKind.Warning);
        Assert.Contains("Google: FacebookBaner loaded and is valid.", lines);
        Assert.Contains("Google: Facebook Interstitial Ad loaded and is valid. Click show to present!", lines);
        Assert.Contains("Google: FacebookRewardVideo loaded and is valid. Click show to present!", lines);
    }

    /// <summary>
    /// With a null owner the library is not even initialised. Weight reports 0 although the entry
    /// says 9, so the entry's value is not taken over. Show calls still answer their callbacks with
    /// false.
    /// </summary>
    [Fact]
    public void Without_a_scene_object_nothing_loads_and_every_show_is_refused()
    {
        using var host = Start();
        var adapter = new FacebookAdsManager(null, Entry(weight: 9));
        host.RunSeconds(1);
        var events = new List<string>();

        Assert.Empty(host.Simulator().Requests);
        Assert.False(AudienceNetworkAds.IsInitialized(host));
        Assert.Equal(0, adapter.Weight());
        Assert.False(adapter.ShowInter(s => events.Add("inter:" + s)));
        Assert.False(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));
        Assert.False(adapter.ShowBanner());
        Assert.Equal(new[] { "inter:False", "close:False", "reward:False::0" }, events);
    }

    /// <summary>
    /// A limit of 3 gives four requests and a limit of 0 gives one: the first attempt is not
    /// counted against MAX_RETRY_ADS.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Interstitial_load_failures_are_retried_MaxRetryAds_times(int maxRetry)
    {
        using var host = Start(new() { ["SIM_FACEBOOK_INTER_FILL"] = "0", ["MAX_RETRY_ADS"] = maxRetry.ToString() });
        var adapter = Adapter();

        // Two latencies longer than the attempts need: with a limit of 3 they finish at 1 s of the
        // 1.5 s run, so one request too many would be noticed.
        host.RunSeconds(0.25f * (maxRetry + 3));

        Assert.Equal(maxRetry + 1, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
        Assert.False(adapter.InterLoaded());
        var lines = Texts(host, LogKind.Error);
        Assert.Equal(
            Enumerable.Range(1, maxRetry).Select(n => "Google: Facebook Interstitial Failed->Retry " + n + "event received with message: No fill"),
            lines.Where(l => l.Contains("Interstitial Failed->Retry", StringComparison.Ordinal)));
        // The plain failure line is logged once, for the attempt after which no retry is left; the
        // earlier failures log only their retry line.
        Assert.Single(lines, l => l == "Google: Facebook Interstitial Failed to load with error: No fill");
    }

    /// <summary>
    /// Unlike interstitials, a rewarded video whose load fails is given up after one request.
    /// Retries for this format come only from a refused reward, as a later test shows.
    /// </summary>
    [Fact]
    public void A_rewarded_video_that_fails_to_load_is_not_retried()
    {
        using var host = Start(new() { ["SIM_FACEBOOK_REWARD_FILL"] = "0" });
        var adapter = Adapter();

        host.RunSeconds(2);

        Assert.Equal(1, host.Simulator().RequestCount(Network, AdFormat.Rewarded));
        Assert.False(adapter.RewardLoaded());
        Assert.Contains("Google: FacebookRewardVideo ad failed to load with error: No fill", Texts(host, LogKind.Error));
    }

    [Fact]
    public void A_shown_interstitial_calls_back_once_on_close_and_is_replaced_by_a_fresh_request()
    {
        using var host = Start();
        var adapter = Adapter();
        host.RunSeconds(0.3f);
        var calls = new List<bool>();
        // Kept because the close replaces the adapter's object; only through this reference can
        // the disposal of the shown ad be checked.
        var shown = adapter.inter.interstitial!;

        Assert.True(adapter.ShowInter(calls.Add));
        Assert.False(adapter.InterLoaded());
        // A second show while the first ad is on screen is refused and answers its own callback
        // with false. It must not use up the first show's callback, which still has to fire at the
        // close.
        Assert.False(adapter.ShowInter(calls.Add));
        Assert.Equal(new[] { false }, calls);
        Assert.Contains("Google: FacebookInter is not ready yet.", Texts(host, LogKind.Error));
        calls.Clear();

        host.TapOn(host.Simulator().Current!.CloseButton);

        Assert.Equal(new[] { true }, calls);
        Assert.True(shown.IsDisposed);
        // The new object is in place as soon as the tap has been handled, but it becomes ready
        // only after its own load, hence the later run of 0.3 s.
        Assert.NotSame(shown, adapter.inter.interstitial);
        var lines = Texts(host, LogKind.Info);
        Assert.Contains("Google: FacebookInter is showing.", lines);
        Assert.Contains("Google: Facebook Interstitial ad logged impression.", lines);
        Assert.Contains("Google: FacebookInter did close.", lines);
        // The teardown message is kept for ads that vanish with their owner; an orderly close
        // followed by disposal must not produce it.
        Assert.DoesNotContain("Google: Facebook Interstitial activity destroyed without being closed first.", Texts(host));
        host.RunSeconds(0.3f);
        Assert.True(adapter.InterLoaded());
    }

    /// <summary>
    /// The reward depends on the close and not on how long the video was watched: after 1 s and
    /// after 5.5 s alike the caller gets success, an empty type and amount 0, followed by the
    /// close.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(5.5f)]
    public void Every_close_of_a_shown_video_grants_the_reward_before_reporting_the_close(float closeAfter)
    {
        using var host = Start();
        var adapter = Adapter();
        host.RunSeconds(0.3f);
        var events = new List<string>();

        Assert.True(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));
        host.RunSeconds(closeAfter);
        host.Simulator().Current!.Close();
        host.Step();

        Assert.Equal(new[] { "reward:True::0", "close:True" }, events);
        // The server's validation arrives only once the video has run its course, so its log line
        // is expected for 5.5 s and not for 1 s, although the callbacks are the same.
        Assert.Equal(closeAfter > 5, Texts(host, LogKind.Info).Contains("Google: FacebookRewardVideo ad validated by server"));
        Assert.Contains("Google: FacebookRewardVideo ad did close.", Texts(host, LogKind.Info));
    }

    /// <summary>
    /// The server's refusal only decides whether another video is requested. With a limit of 2 a
    /// retry is logged and a second request is made; with 0 the refusal itself is logged and the
    /// count stays at 1. The caller hears nothing of it.
    /// </summary>
    [Theory]
    [InlineData("2", true)]
    [InlineData("0", false)]
    public void A_reward_the_server_refuses_is_retried_within_MaxRetryAds_and_the_close_still_rewards(string maxRetry, bool retried)
    {
        using var host = Start(new() { ["SIM_FACEBOOK_REWARD_VALIDATE"] = "0", ["MAX_RETRY_ADS"] = maxRetry });
        var adapter = Adapter();
        host.RunSeconds(0.3f);
        var events = new List<string>();

        adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s));
        host.RunSeconds(5.5f);

        var errors = Texts(host, LogKind.Error);
        Assert.Equal(retried, errors.Contains("Google: FacebookRewardVideo Failed->Retry 1"));
        Assert.Equal(!retried, errors.Contains("Google: FacebookRewardVideo ad not validated, or no response from server"));
        Assert.Equal(retried ? 2 : 1, host.Simulator().RequestCount(Network, AdFormat.Rewarded));
        // Still empty although the refusal has been handled: both callbacks wait for the close,
        // which then reports the reward as successful.
        Assert.Empty(events);

        host.Simulator().Current!.Close();
        host.Step();
        Assert.Equal(new[] { "reward:True", "close:True" }, events);
    }

    /// <summary>
    /// A refused reward makes the adapter replace its current object while the old video is still
    /// on screen, so two video objects exist at once. The close has to dispose the one that was
    /// shown, not whichever one is current.
    /// </summary>
    [Fact]
    public void The_video_closed_after_its_refused_reward_was_retried_is_the_one_disposed_and_readiness_follows_the_current_video()
    {
        using var host = Start(new() { ["SIM_FACEBOOK_REWARD_VALIDATE"] = "0", ["MAX_RETRY_ADS"] = "2" });
        var adapter = Adapter();
        host.RunSeconds(0.3f);
        // Taken before showing, since the retry replaces the adapter's current object during
        // playback.
        var shown = adapter.reward.rewardedVideoAd!;
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(adapter.ShowReward(close, reward));

        // 5.3 s: the server refuses the reward, and a retry is requested while the video is still on screen;
        // 5.55 s: the retry's video is loaded.
        host.RunSeconds(5.5f);
        var retried = adapter.reward.rewardedVideoAd!;
        Assert.NotSame(shown, retried);
        Assert.True(retried.IsValid());

        host.Simulator().Current!.Close();
        host.Step();

        // The closed video is released; the close asks for a fresh video, and until it comes nothing is ready.
        Assert.Equal(new[] { "reward:True::0", "close:True" }, events);
        Assert.True(shown.IsDisposed);
        // The three requests are the initial load, the retry after the refusal and the one made by
        // the close. The close's object is now the current one, so readiness drops to false
        // although the retry's video had loaded.
        Assert.Equal(3, host.Simulator().RequestCount(Network, AdFormat.Rewarded));
        Assert.False(adapter.reward.rewardedVideoAd!.IsValid());
        Assert.False(adapter.RewardLoaded());
        Assert.False(adapter.ShowReward(close, reward));
        // Only the last two events are new and they belong to the refused second show; the first
        // show's callbacks are not repeated.
        Assert.Equal(new[] { "reward:True::0", "close:True", "close:False", "reward:False::0" }, events);

        host.RunSeconds(0.3f);
        Assert.True(adapter.RewardLoaded());
        Assert.True(adapter.ShowReward(null, null));
        Assert.Equal(AdFormat.Rewarded, host.Simulator().Current!.Format);
    }

    /// <summary>
    /// Readiness has to follow the owner's lifetime. Both ads were loaded, but after the object is
    /// destroyed and two frames have run neither may be offered, since showing would use a released
    /// ad.
    /// </summary>
    [Fact]
    public void Ads_released_with_their_scene_object_are_no_longer_ready()
    {
        using var host = Start();
        var owner = host.World.Create("AdsOwner");
        var adapter = new FacebookAdsManager(owner, Entry());
        host.RunSeconds(0.3f);
        Assert.True(adapter.InterLoaded() && adapter.RewardLoaded());

        host.World.Destroy(owner);
        host.Step(2);

        Assert.False(adapter.InterLoaded());
        Assert.False(adapter.RewardLoaded());
    }

    /// <summary>
    /// No time runs after construction, so the request is still pending. The refusal answers both
    /// callbacks during the call, the close first, whereas a real close reports the reward first.
    /// </summary>
    [Fact]
    public void A_video_that_is_not_loaded_is_refused_with_both_callbacks()
    {
        using var host = Start();
        var adapter = Adapter();
        var events = new List<string>();

        Assert.False(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));

        Assert.Equal(new[] { "close:False", "reward:False::0" }, events);
        Assert.Contains("Google: FacebookReward not loaded. Click load to request an ad.", Texts(host, LogKind.Error));
    }

    /// <summary>
    /// "0" puts the banner at the top; "1" and "2" both put it at the bottom. In this adapter
    /// hiding a shown banner ends its use: it is no longer loaded, cannot be shown again and is not
    /// requested anew.
    /// </summary>
    [Theory]
    [InlineData("0", BannerEdge.Top)]
    [InlineData("1", BannerEdge.Bottom)]
    [InlineData("2", BannerEdge.Bottom)]
    public void The_banner_shows_on_request_at_the_configured_edge_and_once_hidden_never_returns(string position, BannerEdge edge)
    {
        using var host = Start(new() { ["BANNER_POSITION"] = position });
        var adapter = Adapter();
        host.RunSeconds(0.3f);

        // Hiding a banner that is not shown changes nothing.
        adapter.HideBanner();
        Assert.True(adapter.BannerLoaded());
        Assert.Empty(host.Simulator().VisibleBanners);

        Assert.True(adapter.ShowBanner());
        Assert.Equal(edge, Assert.Single(host.Simulator().VisibleBanners).Edge);
        Assert.Equal(50f, host.Simulator().VisibleBanners[0].HeightUnits);
        // The impression line is checked only after a frame has run following the show.
        host.Step();
        Assert.Contains("Google: FacebookBaner logged impression.", Texts(host, LogKind.Info));

        adapter.HideBanner();
        host.RunSeconds(5);

        Assert.Empty(host.Simulator().VisibleBanners);
        Assert.False(adapter.BannerLoaded());
        Assert.False(adapter.ShowBanner());
        // Five seconds is many times the load latency, so a count still at 1 proves that hiding
        // does not trigger a replacement.
        Assert.Equal(1, host.Simulator().RequestCount(Network, AdFormat.Banner));
    }

    /// <summary>
    /// A blank or disabled placement sends no request and logs its own "blank" line for each
    /// format. Every show returns false, and those that take callbacks answer them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("disable")]
    public void A_blank_or_disabled_placement_switches_its_format_off(string placement)
    {
        using var host = Start();
        var adapter = Adapter(Entry(placement, placement, placement));
        host.RunSeconds(1);
        var events = new List<string>();

        Assert.Empty(host.Simulator().Requests);
        Assert.False(adapter.ShowInter(s => events.Add("inter:" + s)));
        Assert.False(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s)));
        Assert.False(adapter.ShowBanner());

        Assert.Equal(new[] { "inter:False", "close:False", "reward:False" }, events);
        var lines = Texts(host, LogKind.Error);
        Assert.Contains("Google: FacebookBaner is blank.", lines);
        Assert.Contains("Google: FacebookInter is blank.", lines);
        Assert.Contains("Google: FacebookReward REWARD_ID is blank.", lines);

        // With no interstitial object the refusal has no "not ready" line.
        Assert.DoesNotContain("Google: FacebookInter is not ready yet.", Texts(host));
    }

    /// <summary>
    /// Destroying the owner while an ad is on screen takes the ad down without a close. The library
    /// reports the destroyed activity, and neither the reward nor the close callback is called, so
    /// callers cannot count on a callback once the owner is gone.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "Google: Facebook Interstitial activity destroyed without being closed first.", "Google: FacebookInter did close.")]
    [InlineData(AdFormat.Rewarded, "Google: FacebookRewardVideo activity destroyed without being closed first.", "Google: FacebookRewardVideo ad did close.")]
    public void An_ad_torn_down_with_its_scene_object_reports_the_activity_destroyed_without_a_close(AdFormat format, string destroyed, string closed)
    {
        using var host = Start();
        var owner = host.World.Create("AdsOwner");
        var adapter = new FacebookAdsManager(owner, Entry());
        host.RunSeconds(0.3f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(format == AdFormat.Interstitial ? adapter.ShowInter(close) : adapter.ShowReward(close, reward));

        host.World.Destroy(owner);
        host.Step(2);

        // Single guards against the teardown being reported twice, and the comparison with the
        // close line checks that it is not mistaken for an ordinary close.
        Assert.Single(host.Log.Lines, l => l.Text == destroyed && l.Kind == LogKind.Info);
        Assert.DoesNotContain(closed, Texts(host));
        Assert.Null(host.Simulator().Current);
        Assert.Empty(events);
    }

    /// <summary>
    /// The ad loads at 0.25 s and expires a second later. By 1.4 s the old object must be disposed
    /// and another must stand in its place, so an ad that is never shown does not leave its format
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "Google: FacebookInter expired before it was shown.")]
    [InlineData(AdFormat.Rewarded, "Google: FacebookRewardVideo expired before it was shown.")]
    public void An_ad_that_expires_unshown_is_released_and_a_new_object_loads_in_its_place(AdFormat format, string line)
    {
        using var host = Start(new() { ["SIM_EXPIRY"] = "1" });
        var adapter = Adapter();
        host.RunSeconds(0.3f);
        // Reads the adapter's field anew on each call; the test depends on that, because the
        // object behind it changes when the ad expires.
        AudienceAd Current() => format == AdFormat.Interstitial ? adapter.inter.interstitial! : adapter.reward.rewardedVideoAd!;
        var expired = Current();

        host.RunSeconds(1.1f);

        Assert.True(expired.IsDisposed);
        Assert.NotSame(expired, Current());
        Assert.Single(host.Log.Lines, l => l.Text == line && l.Kind == LogKind.Info);
        // Long enough for the replacement to load but shorter than its own one-second expiry, so
        // it is valid when checked.
        host.RunSeconds(0.3f);
        Assert.True(Current().IsValid());
    }

    /// <summary>
    /// The second show gets its own recorder so that the two sets of callbacks can be told apart.
    /// Its refusal must land in the second list only, and the later close in the first only.
    /// </summary>
    [Fact]
    public void A_video_on_screen_is_not_ready_again_and_a_second_show_leaves_its_callbacks_alone()
    {
        using var host = Start();
        var adapter = Adapter();
        host.RunSeconds(0.3f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(adapter.ShowReward(close, reward));
        host.Step();
        Assert.Contains("Google: FacebookReward is showing.", Texts(host, LogKind.Info));
        Assert.Contains("Google: FacebookRewardVideo ad logged impression.", Texts(host, LogKind.Info));

        // The video counts as unavailable from the moment it is shown, which is what makes the
        // second show fail instead of replacing the callbacks held for the first.
        Assert.False(adapter.RewardLoaded());
        var second = new List<string>();
        var (secondClose, secondReward) = Recorder(second);
        Assert.False(adapter.ShowReward(secondClose, secondReward));
        Assert.Equal(new[] { "close:False", "reward:False::0" }, second);

        host.Simulator().Current!.Close();
        host.Step();
        Assert.Equal(new[] { "reward:True::0", "close:True" }, events);
    }
}
