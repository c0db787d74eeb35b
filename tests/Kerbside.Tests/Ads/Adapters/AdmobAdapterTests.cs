/*
 * Drives AdmobManager against the ad simulator on a headless host, covering interstitial, rewarded
 * and banner units. Each test starts a host, constructs the adapter, which begins loading at once,
 * and lets simulated time pass so that loads, failures and retries play out about a quarter second
 * apart. Results are read from the adapter's return values, the callbacks, the simulator's request
 * counts and the log. Interstitials and rewarded videos are retried up to the MAX_RETRY_ADS
 * preference, while a failed banner is not. Timings in the tests depend on that quarter-second
 * latency, so changing it would move their checkpoints.
 */
using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdMob;
using Kerbside.Vendors.AdSimulator;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The AdMob adapter over its client library and the ad simulator: loading, retries, showing, callbacks.</summary>
public class AdmobAdapterTests
{
    /// <summary>
    /// Name under which the simulator files this adapter's requests and displays; the SIM_ADMOB_
    /// preference keys contain it too, so the three have to agree.
    /// </summary>
    private const string Network = "ADMOB";

    /// <summary>
    /// The formats get different unit identifiers so that a log line or a displayed placement shows
    /// which one it belongs to. Passing the same blank or disabled text for all three switches the
    /// whole adapter off.
    /// </summary>
    private static AdvertiserSettings Entry(string banner = "banner-unit", string inter = "inter-unit", string reward = "reward-unit", int weight = 4)
    {
        var entry = AdNetworks.Registry.Of(AdvertiserType.Admob).CreateDefaultEntry();
        entry.Data(InfoAdsType.BannerId, banner);
        entry.Data(InfoAdsType.InterId, inter);
        entry.Data(InfoAdsType.RewardId, reward);
        entry.weight = weight;
        return entry;
    }

    [Fact]
    public void Construction_loads_every_format_and_reports_the_network_and_weight()
    {
        using var host = Start();
        var adapter = new AdmobManager(Entry(weight: 7));

        // Checked before any time runs: construction only sends the requests, so nothing may be
        // ready yet. By 0.3 s the quarter-second latency has passed for all three.
        Assert.False(adapter.InterLoaded() || adapter.RewardLoaded() || adapter.BannerLoaded());
        host.RunSeconds(0.3f);

        Assert.True(adapter.InterLoaded() && adapter.RewardLoaded() && adapter.BannerLoaded());
        Assert.Equal(AdvertiserType.Admob, adapter.IsAdsType());
        Assert.Equal(7, adapter.Weight());
        var lines = Texts(host, LogKind.Info);
        // The order shows banner, interstitial and rewarded being set up in turn. The interstitial
        // contributes two lines, its identifier and its request. The double space in the banner
        // line is part of the logged text and must be kept.
        Assert.Equal(
            new[] { "Google:  AdmobBanner Id: banner-unit", "Google: AdmobInter Id: inter-unit", "Google: AdmobInter RequestInterstitial", "Google: AdmobReward Id: reward-unit" },
            lines.Where(l => l.Contains(" Id: ", StringComparison.Ordinal) || l.EndsWith("RequestInterstitial", StringComparison.Ordinal)));
        Assert.Contains(host.Log.Lines, l => l.Text == "AdmobInter Loaded event received." && l.Kind == LogKind.Warning);
        Assert.Contains("Google: AdmobReward Loaded event received.", lines);
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: AdmobBaner OnAdLoaded event received. " && l.Kind == LogKind.Warning);
    }

    /// <summary>
    /// Total requests are the first attempt plus the preference: 3 gives four requests and 0 gives
    /// one, so zero means no retry and not an unlimited number.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 3)]
    [InlineData(AdFormat.Interstitial, 0)]
    [InlineData(AdFormat.Rewarded, 3)]
    [InlineData(AdFormat.Rewarded, 1)]
    public void Without_fill_a_format_is_requested_once_plus_MaxRetryAds_times_then_stays_unloaded(AdFormat format, int maxRetry)
    {
        string key = format == AdFormat.Interstitial ? "SIM_ADMOB_INTER_FILL" : "SIM_ADMOB_REWARD_FILL";
        using var host = Start(new() { [key] = "0", ["MAX_RETRY_ADS"] = maxRetry.ToString() });
        var adapter = new AdmobManager(Entry());

        // Leaves two latencies to spare. With a limit of 3 the four attempts end at 1 s and the
        // run lasts 1.5 s, enough for an unwanted fifth request to appear in the count.
        host.RunSeconds(0.25f * (maxRetry + 3));

        Assert.Equal(maxRetry + 1, host.Simulator().RequestCount(Network, format));
        Assert.False(format == AdFormat.Interstitial ? adapter.InterLoaded() : adapter.RewardLoaded());
        var lines = Texts(host, LogKind.Error);
        // Retry numbers start at 1, and for a limit of 0 the range is empty, so the same
        // comparison then demands that no retry line is logged at all.
        var expectedRetries = Enumerable.Range(1, maxRetry).Select(n => format == AdFormat.Interstitial
            ? "Google: AdmobInter FailedToLoad -> Retry " + n + " event received with message: No fill"
            : "Google: AdmobReward Failed -> Retry " + n + " event received with message: No fill");
        Assert.Equal(expectedRetries, lines.Where(l => l.Contains("Retry", StringComparison.Ordinal)));
        if (format == AdFormat.Interstitial)
        {
            // A failure that leads to a retry logs only the retry text; the plain failure line
            // appears once, when the limit is used up. Single therefore also checks that the two
            // messages are not both written.
            Assert.Single(host.Log.Lines, l => l.Text == "AdmobInter FailedToLoad event received with message: No fill" && l.Kind == LogKind.Error);
        }
        else
        {
            Assert.Single(lines, l => l == "Google: AdmobReward Failed event received with message: No fill");
        }
    }

    [Fact]
    public void A_successful_load_resets_the_retry_count()
    {
        using var host = Start(new() { ["SIM_ADMOB_INTER_FILL"] = "0", ["MAX_RETRY_ADS"] = "3" });
        var adapter = new AdmobManager(Entry());

        // 0.25 s: first failure, retry 1; 0.5 s: retry 2. Fill returns for requests made from now on:
        // retry 2 was decided already and fails at 0.75 s; retry 3 fills at 1 s.
        host.RunSeconds(0.55f);
        // Two failures have been handled by 0.55 s, each raising the counter as its retry was
        // sent.
        Assert.Equal(2, adapter.inter.currentRetry);
        host.Prefs.SetString("SIM_ADMOB_INTER_FILL", "1");
        host.RunSeconds(0.5f);
        Assert.Equal(4, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
        Assert.True(adapter.InterLoaded());
        // Retry 3 was the last one allowed and it filled, so the counter falls from 3 to 0.
        Assert.Equal(0, adapter.inter.currentRetry);

        // After a close the fresh interstitial gets the full three retries again.
        host.Prefs.SetString("SIM_ADMOB_INTER_FILL", "0");
        int before = host.Simulator().RequestCount(Network, AdFormat.Interstitial);
        // A null callback is accepted. The close on the next line triggers a new request, which
        // now fails because fill was turned off again.
        adapter.ShowInter(null);
        host.Simulator().Current!.Close();
        host.RunSeconds(1.5f);

        // One fresh request plus three retries. Had the counter stayed at 3, the fresh request
        // would have failed without a retry and the total would be only one higher.
        Assert.Equal(before + 4, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
    }

    /// <summary>
    /// A refusal answers the callback with false straight away; a successful show stays silent for
    /// as long as the ad is on screen, here 3 s, and answers true when the close button is tapped.
    /// </summary>
    [Fact]
    public void An_interstitial_is_refused_until_loaded_then_shown_and_its_callback_comes_once_at_close()
    {
        using var host = Start();
        var adapter = new AdmobManager(Entry());
        var calls = new List<bool>();

        Assert.False(adapter.ShowInter(calls.Add));
        Assert.Equal(new[] { false }, calls);
        Assert.Contains("Google: AdmobInter Interstitial is not ready yet.", Texts(host, LogKind.Error));

        host.RunSeconds(0.3f);
        calls.Clear();
        Assert.True(adapter.ShowInter(calls.Add));
        Assert.Contains("Google: AdmobInter Interstitial is showing.", Texts(host, LogKind.Info));
        host.RunSeconds(3);
        Assert.Empty(calls);
        var display = host.Simulator().Current!;
        Assert.Equal((Network, AdFormat.Interstitial, "inter-unit"), (display.Network, display.Format, display.Placement));

        host.TapOn(display.CloseButton);

        Assert.Equal(new[] { true }, calls);
        Assert.Contains("AdmobInter Close event received.", Texts(host));
        Assert.Contains("AdmobInter Opened event received", Texts(host));
        // The shown ad is spent and its replacement, requested by the close, needs another
        // latency, so there is a short gap in which nothing is ready.
        Assert.False(adapter.InterLoaded());
        host.RunSeconds(0.3f);
        Assert.True(adapter.InterLoaded());
        Assert.Equal(2, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
    }

    /// <summary>
    /// Watching for 5.3 s gives the reward and then the close; leaving after 2 s gives the close
    /// alone, with no reward callback reporting failure. Callers must therefore treat a close
    /// without a reward as a skipped video.
    /// </summary>
    [Theory]
    [InlineData(5.3f, "reward:True:AdReward:0", "close:True")]
    [InlineData(2.0f, "close:True", null)]
    public void A_rewarded_video_rewards_when_watched_then_reports_its_close(float closeAfter, string first, string? second)
    {
        using var host = Start();
        var adapter = new AdmobManager(Entry());
        host.RunSeconds(0.3f);
        var events = new List<string>();

        Assert.True(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));
        host.RunSeconds(closeAfter);
        host.Simulator().Current!.Close();
        host.Step();

        // OfType drops the null that stands for "no second event", so the skipped case expects a
        // one-element sequence.
        Assert.Equal(new[] { first, second }.OfType<string>(), events);
        var info = Texts(host, LogKind.Info);
        Assert.Contains("Google: AdmobReward is showing", info);
        Assert.Contains("Google: AdmobReward Closed event received.", info);
        // A second expected event exists only in the watched case, so its presence serves as the
        // flag for whether the reward line must be logged.
        Assert.Equal(second != null, info.Contains("Google: AdmobReward Rewarded event received."));

        // A reward callback of a skipped video is dropped, not kept for the next video.
        host.RunSeconds(0.3f);
        // The second video is watched to its reward with no callbacks given. If the skipped
        // video's reward callback were still held, it would fire now and lengthen the event list.
        Assert.True(adapter.ShowReward(null, null));
        host.RunSeconds(5.3f);
        host.Simulator().Current!.Close();
        host.Step();
        Assert.Equal(new[] { first, second }.OfType<string>(), events);
    }

    /// <summary>
    /// On refusal the close is answered before the reward, the reverse of a watched video, so code
    /// that relies on the order must handle both. Both callbacks have run by the time ShowReward
    /// returns.
    /// </summary>
    [Fact]
    public void A_rewarded_video_that_is_not_loaded_is_refused_with_both_callbacks()
    {
        using var host = Start(new() { ["SIM_ADMOB_REWARD_FILL"] = "0" });
        var adapter = new AdmobManager(Entry());
        host.RunSeconds(1);
        var events = new List<string>();

        Assert.False(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));

        Assert.Equal(new[] { "close:False", "reward:False::0" }, events);
        Assert.Contains("Google: AdmobReward not loaded. Click load to request an ad.", Texts(host, LogKind.Error));
        Assert.Null(host.Simulator().Current);
    }

    [Theory]
    [InlineData("0", BannerEdge.Top)]
    [InlineData("1", BannerEdge.Bottom)]
    public void A_loaded_banner_stays_hidden_until_shown_at_the_configured_edge(string position, BannerEdge edge)
    {
        using var host = Start(new() { ["BANNER_POSITION"] = position });
        var adapter = new AdmobManager(Entry());

        host.RunSeconds(0.3f);
        host.Step(2);
        Assert.True(adapter.BannerLoaded());
        Assert.Empty(host.Simulator().VisibleBanners);

        Assert.True(adapter.ShowBanner());
        var strip = Assert.Single(host.Simulator().VisibleBanners);
        Assert.Equal(edge, strip.Edge);
        Assert.Contains("Google: AdmobBanner are showing", Texts(host, LogKind.Info));

        adapter.HideBanner();
        Assert.Empty(host.Simulator().VisibleBanners);
        Assert.True(adapter.BannerLoaded());
        // A hidden banner can be shown again without a new load, because hiding keeps the loaded
        // ad.
        Assert.True(adapter.ShowBanner());
    }

    /// <summary>
    /// Without the preference the smart size is used. Once it is set, only the exact lower-case
    /// "true" keeps that size; "True" and "yes" both give the plain banner, so the comparison is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, "SmartBanner")]
    [InlineData("true", "SmartBanner")]
    [InlineData("false", "Banner")]
    [InlineData("True", "Banner")]
    [InlineData("yes", "Banner")]
    public void The_smart_banner_preference_picks_the_banner_size(string? smart, string size)
    {
        // For null no preference is passed at all, which tests a missing key and not an empty
        // value.
        using var host = Start(smart == null ? null : new() { ["IS_SMART_BANNER"] = smart });

        var adapter = new AdmobManager(Entry());

        // Read without running any time, since the size is fixed when the view is created during
        // construction.
        Assert.Equal(size, adapter.banner.bannerView!.Size.Name);
    }

    /// <summary>
    /// Two seconds would be enough for several retries at this latency, yet the request count stays
    /// at 1. After the failure ShowBanner just returns false and does not start another load.
    /// </summary>
    [Fact]
    public void A_failed_banner_is_logged_and_not_retried()
    {
        using var host = Start(new() { ["SIM_ADMOB_BANNER_FILL"] = "0", ["SIM_ADMOB_BANNER_ERROR"] = "Internal error" });
        var adapter = new AdmobManager(Entry());

        host.RunSeconds(2);

        Assert.Equal(1, host.Simulator().RequestCount(Network, AdFormat.Banner));
        Assert.False(adapter.BannerLoaded());
        Assert.False(adapter.ShowBanner());
        Assert.Contains("Google: AdmobBaner Handle Baner FailedToReceiveAd event received with message: Internal error", Texts(host, LogKind.Error));
        Assert.Contains("Google: AdmobBanner not loaded. Click load to request an ad.", Texts(host, LogKind.Error));
    }

    /// <summary>
    /// "  disable " shows that surrounding spaces are ignored. Nothing is requested for a
    /// switched-off format, and its show calls still answer their callbacks with false, so callers
    /// need no special case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("disable")]
    [InlineData("  disable ")]
    public void A_blank_or_disabled_unit_switches_its_format_off(string unit)
    {
        using var host = Start();
        var adapter = new AdmobManager(Entry(unit, unit, unit));
        host.RunSeconds(1);
        var events = new List<string>();

        Assert.Empty(host.Simulator().Requests);
        Assert.False(adapter.ShowBanner());
        Assert.False(adapter.ShowInter(s => events.Add("inter:" + s)));
        Assert.False(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));
        adapter.HideBanner();

        Assert.Equal(new[] { "inter:False", "close:False", "reward:False::0" }, events);
        var lines = Texts(host, LogKind.Error);
        Assert.Contains("Google: AdmobBaner is blank.", lines);
        Assert.Contains("Google: AdmobInter Interstitial is blank.", lines);
        Assert.Contains("Google: AdmobReward REWARD_ID is blank.", lines);
    }
}
