/*
 * Drives AdcolonyAdsManager against a simulated ad network on a headless host, with no real time
 * or devices involved. Each test starts a host, builds the adapter from an entry made by Entry,
 * moves simulated time on with RunSeconds, and then checks return values, callback events,
 * recorded requests and log lines. The adapter is given no host, so the host has to be started
 * first. Preferences passed to Start steer the simulator and the adapter. Loads finish only as
 * time advances, so the length of each run is chosen to fall between known load, expiry or reward
 * moments.
 */
using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdColony;
using Kerbside.Vendors.AdSimulator;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The AdColony adapter over its client library and the ad simulator: zones, retries, expiry, callbacks.</summary>
public class AdcolonyAdapterTests
{
    private const string Network = "ADCOLONY";
    /// <summary>
    /// Prefix of the log lines the adapter writes while configuring, requesting and handling zone
    /// ads. Construction, refusal and banner messages begin differently ("Google:
    /// AdcolonyAdsManager", "Google: AdColony"), so the tests spell those out; expected text has to
    /// match character for character.
    /// </summary>
    private const string T = "Google: MobileAdsSDK.AdcolonyAdsManager";

    /// <summary>
    /// Builds an entry whose three identifiers share one stem: "a" gives a-banner, a-inter and
    /// a-reward, which lets two adapters coexist under distinct zones. An empty stem has to give
    /// empty identifiers, because a bare "-banner" would count as a configured zone and defeat the
    /// test without zones.
    /// </summary>
    private static AdvertiserSettings Entry(string? appId = "app-1", string zones = "z", int weight = 5)
    {
        var entry = AdNetworks.Registry.Of(AdvertiserType.AdColony).CreateDefaultEntry();
        entry.Data(InfoAdsType.AppId, appId);
        entry.Data(InfoAdsType.BannerId, zones.Length == 0 ? "" : zones + "-banner");
        entry.Data(InfoAdsType.InterId, zones.Length == 0 ? "" : zones + "-inter");
        entry.Data(InfoAdsType.RewardId, zones.Length == 0 ? "" : zones + "-reward");
        entry.weight = weight;
        return entry;
    }

    /// <summary>
    /// The client knows its application and zones as soon as the constructor returns, before any
    /// time has passed, while the ads need the run that follows. A loaded banner and an empty
    /// VisibleBanners together prove that loading does not show it.
    /// </summary>
    [Fact]
    public void Construction_configures_three_zones_then_requests_both_zone_ads_and_a_hidden_banner()
    {
        using var host = Start();
        var adapter = new AdcolonyAdsManager(Entry(weight: 9));

        Assert.Equal("app-1", AdColonyClient.Of(host).AppId);
        Assert.Equal(
            new[] { ("z-banner", ZoneKind.Banner), ("z-inter", ZoneKind.Interstitial), ("z-reward", ZoneKind.Rewarded) },
            AdColonyClient.Of(host).Zones.Select(z => (z.ZoneId, z.Kind)));
        host.RunSeconds(0.4f);

        Assert.True(adapter.BannerLoaded() && adapter.InterLoaded() && adapter.RewardLoaded());
        // With no MAX_RETRY_ADS preference set the retry limit is 3; the retry test below shows
        // that it stays 3 when the preference says otherwise.
        Assert.Equal((AdvertiserType.AdColony, 9, 3), (adapter.IsAdsType(), adapter.Weight(), adapter.maxRetryCount));
        Assert.Empty(host.Simulator().VisibleBanners);
        // Compared as an ordered sequence, so it also proves that zone ads are requested only
        // after the configuration has succeeded, interstitial before rewarded. "Configur" is cut
        // short to match both "OnConfigurationCompleted" and "Configure Succeeded".
        Assert.Equal(
            new[]
            {
                (LogKind.Info, "Google: AdcolonyAdsManager SDK gameId: app-1 - z-inter - z-banner - z-reward"),
                (LogKind.Info, T + " OnConfigurationCompleted called"),
                (LogKind.Info, T + " Configure Succeeded."),
                (LogKind.Warning, T + " Request Interstitial"),
                (LogKind.Warning, T + " Request Rewarded"),
            },
            host.Log.Lines
                .Where(l => l.Text.Contains("gameId", StringComparison.Ordinal) || l.Text.Contains("Configur", StringComparison.Ordinal) || l.Text.Contains(" Request ", StringComparison.Ordinal))
                .Select(l => (l.Kind, l.Text)));
        var lines = Texts(host, LogKind.Info);
        // Both zones report through the same OnRequestInterstitial line, so only the zone
        // identifier tells a rewarded delivery from an interstitial one.
        Assert.Contains(T + " OnRequestInterstitial called id: z-inter", lines);
        Assert.Contains(T + " OnRequestInterstitial called id: z-reward", lines);
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: AdColony OnAdViewLoaded called" && l.Kind == LogKind.Warning);
    }

    /// <summary>
    /// Being switched off must not leave a caller waiting: every show returns false and still
    /// answers its callbacks, and hiding a banner that was never created does not throw. The
    /// entry's weight is reported unchanged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("disable")]
    public void A_blank_or_disabled_application_identifier_turns_the_network_off(string? appId)
    {
        using var host = Start();
        var adapter = new AdcolonyAdsManager(Entry(appId, weight: 2));
        host.RunSeconds(1);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.Contains(host.Log.Lines, l => l.Text == "Google: AdcolonyAdsManager gameId is blank." && l.Kind == LogKind.Error);
        Assert.Empty(host.Simulator().Requests);
        Assert.Equal(2, adapter.Weight());
        Assert.False(adapter.ShowBanner());
        Assert.False(adapter.ShowInter(close));
        Assert.False(adapter.ShowReward(close, reward));
        adapter.HideBanner();
        // The first close comes from ShowInter, the other two events from ShowReward, which on
        // refusal answers the close before the reward. "reward:False::0" reads as no success, an
        // empty reward name and amount 0.
        Assert.Equal(new[] { "close:False", "close:False", "reward:False::0" }, events);
        var lines = Texts(host, LogKind.Error);
        Assert.Contains("Google: AdcolonyAdsManager banner not loaded.... ", lines);
        Assert.Contains("Google: AdcolonyAdsManager inter not loaded. ", lines);
        Assert.Contains("Google: AdcolonyAdsManager reward not loaded. ", lines);
    }

    /// <summary>
    /// Here the application identifier is valid and only the zones are empty, so the adapter gets
    /// as far as configuring. The banner still logs a load failure, but nothing reaches the
    /// simulator, which is why Requests stays empty.
    /// </summary>
    [Fact]
    public void Without_any_zone_the_configuration_fails_and_no_zone_ad_is_requested()
    {
        using var host = Start();
        var adapter = new AdcolonyAdsManager(Entry(zones: ""));

        host.RunSeconds(1);

        Assert.Contains(T + " Configure Failed", Texts(host, LogKind.Info));
        Assert.DoesNotContain(Texts(host), l => l.Contains(" Request ", StringComparison.Ordinal));
        Assert.Contains("Google: AdColony Banner ad failed to load", Texts(host, LogKind.Error));
        Assert.Empty(host.Simulator().Requests);
        Assert.False(adapter.BannerLoaded() || adapter.InterLoaded() || adapter.RewardLoaded());
    }

    /// <summary>
    /// MAX_RETRY_ADS is set to 1 so that a limit taken from it would give two requests; the four
    /// expected are the first attempt plus the adapter's own three retries.
    /// </summary>
    [Theory]
    [InlineData("INTER", "z-inter", "Interstitial")]
    [InlineData("REWARD", "z-reward", "Rewarded Video")]
    public void Failed_requests_are_retried_three_times_in_a_row_whatever_MaxRetryAds_says(string format, string zone, string name)
    {
        using var host = Start(new() { ["SIM_ADCOLONY_" + format + "_FILL"] = "0", ["MAX_RETRY_ADS"] = "1" });
        var adapter = new AdcolonyAdsManager(Entry());

        // Four attempts of about a quarter second each are over shortly after 1 s. The remaining
        // time is there to expose a fifth request, should one be made.
        host.RunSeconds(2.5f);

        Assert.Equal(4, host.Simulator().Requests.Count(r => r.Placement == zone));
        // Each of the four failures logs the zone, but only the first three announce a retry, so
        // the two expected counts differ by one.
        Assert.Equal(4, Texts(host, LogKind.Error).Count(l => l == T + " Load Ad Faild zoneID " + zone));
        Assert.Equal(
            new[] { 1, 2, 3 }.Select(n => T + " " + name + " Failed->Retry " + n),
            Texts(host, LogKind.Info).Where(l => l.Contains("Failed->Retry", StringComparison.Ordinal)));
        Assert.False(format == "INTER" ? adapter.InterLoaded() : adapter.RewardLoaded());
    }

    [Fact]
    public void A_delivered_ad_resets_the_zone_retry_count()
    {
        using var host = Start(new() { ["SIM_ADCOLONY_INTER_FILL"] = "0" });
        var adapter = new AdcolonyAdsManager(Entry());

        // The first request fails at ~0.27 s, retry 1 at ~0.52 s; retry 2 was decided then and fails at ~0.77 s.
        // Fill returns for retry 3, the last one, which is delivered at ~1.02 s.
        host.RunSeconds(0.55f);
        // The counter goes up when a failure is handled and the next request is decided, so two
        // failures by 0.55 s give 2 although the second retry has not been answered yet.
        Assert.Equal(2, adapter.currentRetryInterstitial);
        host.Prefs.SetString("SIM_ADCOLONY_INTER_FILL", "1");
        host.RunSeconds(0.6f);

        Assert.Equal(4, host.Simulator().Requests.Count(r => r.Placement == "z-inter"));
        Assert.True(adapter.InterLoaded());
        // The last permitted retry succeeded, so the counter had reached 3; reading 0 here can
        // only come from the delivery resetting it.
        Assert.Equal(0, adapter.currentRetryInterstitial);
    }

    /// <summary>
    /// Follows one interstitial through refusal, showing, closing and replacement. The callback
    /// fires at once with false on a refusal, but with true only at the close.
    /// </summary>
    [Fact]
    public void A_shown_interstitial_closes_once_expired_and_is_replaced_by_a_new_request()
    {
        using var host = Start();
        var adapter = new AdcolonyAdsManager(Entry());
        var calls = new List<bool>();
        Assert.False(adapter.ShowInter(calls.Add));
        Assert.Equal(new[] { false }, calls);

        host.RunSeconds(0.4f);
        calls.Clear();
        Assert.True(adapter.ShowInter(calls.Add));
        // Showing uses the ad up immediately, so it stops counting as loaded while still on
        // screen, well before the close asks for another.
        Assert.False(adapter.InterLoaded());
        host.RunSeconds(1);
        Assert.Empty(calls);

        host.TapOn(host.Simulator().Current!.CloseButton);

        Assert.Equal(new[] { true }, calls);
        Assert.Contains(T + " OnClosed called, expired: True", Texts(host, LogKind.Info));
        // No time has run since the tap, so the second request must come from the close itself and
        // not from a later poll.
        Assert.Equal(2, host.Simulator().Requests.Count(r => r.Placement == "z-inter"));
        host.RunSeconds(0.3f);
        Assert.True(adapter.InterLoaded());
        // The replacement's arrival must not call the finished show's callback a second time.
        Assert.Equal(new[] { true }, calls);
    }

    /// <summary>
    /// Only the interstitial gets a one-second expiry. It loads at roughly 0.27 s, is still ready
    /// at 0.4 s and has lapsed by 1.4 s, while the rewarded ad, loaded in the same period, stays
    /// ready and shows that expiry is tracked per zone.
    /// </summary>
    [Fact]
    public void An_ad_that_expires_before_it_is_shown_is_not_loaded_any_more()
    {
        using var host = Start(new() { ["SIM_ADCOLONY_INTER_EXPIRY"] = "1" });
        var adapter = new AdcolonyAdsManager(Entry());
        host.RunSeconds(0.4f);
        Assert.True(adapter.InterLoaded());

        host.RunSeconds(1);

        var calls = new List<bool>();
        Assert.False(adapter.InterLoaded());
        Assert.False(adapter.ShowInter(calls.Add));
        Assert.Equal(new[] { false }, calls);
        Assert.True(adapter.RewardLoaded());
    }

    /// <summary>
    /// Closing after 5.3 s counts as watched and grants one coin; closing after 1 s does not.
    /// Either way the reward callback comes before the close and is never left out, so a caller can
    /// settle the outcome before resuming.
    /// </summary>
    [Theory]
    [InlineData(5.3f, "reward:True:coins:1", "True", "coins", "1")]
    [InlineData(1.0f, "reward:False::0", "False", "", "0")]
    public void A_rewarded_video_reports_the_reward_outcome_then_its_close(float closeAfter, string reward, string success, string name, string amount)
    {
        using var host = Start();
        var adapter = new AdcolonyAdsManager(Entry());
        host.RunSeconds(0.4f);
        var events = new List<string>();
        var (close, rewardCallback) = Recorder(events);

        Assert.True(adapter.ShowReward(close, rewardCallback));
        host.RunSeconds(closeAfter);
        host.Simulator().Current!.Close();
        host.Step();

        Assert.Equal(new[] { reward, "close:True" }, events);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Warning
            && l.Text == T + " OnRewardGranted called\n\tzoneId: z-reward\n\tsuccess: " + success + "\n\tname: " + name + "\n\tamount: " + amount);
        Assert.Equal(2, host.Simulator().Requests.Count(r => r.Placement == "z-reward"));
    }

    [Fact]
    public void A_reward_granted_for_another_adapters_zone_only_logs()
    {
        using var host = Start();
        var first = new AdcolonyAdsManager(Entry(zones: "a"));
        var second = new AdcolonyAdsManager(Entry(zones: "b"));
        host.RunSeconds(0.4f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.True(second.ShowReward(close, reward));
        host.RunSeconds(5.3f);
        host.Simulator().Current!.Close();
        host.Step();

        // The library's events are global: the first adapter hears the reward of zone b-reward and only logs it.
        Assert.Equal(new[] { "reward:True:coins:1", "close:True" }, events);
        Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Warning
            && l.Text == T + " OnRewardGranted called\n\t for not set zoneId: b-reward\n\tsuccess: True\n\tname: coins\n\tamount: 1");
        // Exactly one line in the owning form means that only the second adapter treated the zone
        // as its own; a second such line would mean a reward handled twice.
        Assert.Single(Texts(host, LogKind.Warning), l => l.Contains("OnRewardGranted called\n\tzoneId: b-reward", StringComparison.Ordinal));
        Assert.True(first.RewardLoaded());
    }

    /// <summary>
    /// Position "0" maps to the top edge and "1" to the bottom. A show before the load is refused
    /// and is not remembered: the banner stays hidden after loading until ShowBanner is called
    /// again.
    /// </summary>
    [Theory]
    [InlineData("0", BannerEdge.Top)]
    [InlineData("1", BannerEdge.Bottom)]
    public void The_banner_is_hidden_on_load_and_shown_centred_at_the_configured_edge(string position, BannerEdge edge)
    {
        using var host = Start(new() { ["BANNER_POSITION"] = position });
        var adapter = new AdcolonyAdsManager(Entry());

        Assert.False(adapter.ShowBanner());
        host.RunSeconds(0.4f);
        Assert.Empty(host.Simulator().VisibleBanners);

        Assert.True(adapter.ShowBanner());
        var strip = Assert.Single(host.Simulator().VisibleBanners);
        Assert.Equal((edge, AdViewSize.Banner.Width, "z-banner"), (strip.Edge, strip.WidthUnits, strip.Ad.Placement));

        adapter.HideBanner();
        Assert.Empty(host.Simulator().VisibleBanners);
        // Hiding only takes the strip off the screen; the ad stays loaded.
        Assert.True(adapter.BannerLoaded());
    }
}
