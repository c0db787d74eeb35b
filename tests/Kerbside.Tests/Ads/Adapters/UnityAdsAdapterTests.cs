using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;
using Kerbside.Vendors.UnityAds;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The Unity Ads adapter over its client library and the ad simulator: start-up, readiness, finish reports.</summary>
public class UnityAdsAdapterTests
{
    private const string Network = "UNITY";

    private static AdvertiserSettings Entry(string? gameId = "game-1", string prefix = "", int weight = 3)
    {
        var entry = AdNetworks.Registry.Of(AdvertiserType.Unity).CreateDefaultEntry();
        entry.Data(InfoAdsType.BannerId, prefix + "banner");
        entry.Data(InfoAdsType.InterId, prefix + "video");
        entry.Data(InfoAdsType.RewardId, prefix + "rewardedVideo");
        entry.Data(InfoAdsType.AppId, gameId);
        entry.weight = weight;
        return entry;
    }

    [Fact]
    public void Construction_starts_the_library_with_the_game_and_its_placements_which_then_become_ready()
    {
        using var host = Start();
        var adapter = new UnityAdsManager(Entry(weight: 6), isTestAdsMode: true);
        var library = UnityAdsClient.Of(host);

        Assert.Equal(("game-1", true), (library.GameId, library.TestMode));
        Assert.Equal(
            new[] { ("banner", PlacementKind.Banner), ("video", PlacementKind.Interstitial), ("rewardedVideo", PlacementKind.Rewarded) },
            library.Placements.Select(p => (p.Id, p.Kind)));
        Assert.Contains("Google: UnityAdsManager: game-1", Texts(host, LogKind.Info));
        Assert.False(adapter.BannerLoaded() || adapter.InterLoaded() || adapter.RewardLoaded());

        host.RunSeconds(0.3f);

        Assert.True(adapter.BannerLoaded() && adapter.InterLoaded() && adapter.RewardLoaded());
        Assert.Equal((AdvertiserType.Unity, 6), (adapter.IsAdsType(), adapter.Weight()));
        foreach (string placement in new[] { "banner", "video", "rewardedVideo" })
        {
            Assert.Contains(host.Log.Lines, l => l.Text == "Google: OnUnityAdsReady: " + placement && l.Kind == LogKind.Warning);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Without_a_game_identifier_the_adapter_has_weight_0_and_is_never_ready(string? gameId)
    {
        using var host = Start();
        var adapter = new UnityAdsManager(Entry(gameId, weight: 5), false);

        // Another entry starts the shared library with the very same placements: this adapter still serves nothing.
        _ = new UnityAdsManager(Entry(), false);
        host.RunSeconds(0.5f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.Equal(0, adapter.Weight());
        Assert.False(adapter.BannerLoaded() || adapter.InterLoaded() || adapter.RewardLoaded());
        Assert.False(adapter.ShowBanner());
        Assert.False(adapter.ShowInter(close));
        Assert.False(adapter.ShowReward(close, reward));
        adapter.HideBanner();

        Assert.Equal(new[] { "close:False", "close:False", "reward:False::0" }, events);
        Assert.Null(host.Simulator().Current);
        var errors = Texts(host, LogKind.Error);
        Assert.Contains("Google: UnityAdsManager inter not loaded. ", errors);
        Assert.Contains("Google: UnityAdsManager reward not loaded. ", errors);
        Assert.Single(Texts(host, LogKind.Info), l => l.StartsWith("Google: UnityAdsManager: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_placement_without_fill_is_reported_and_asked_for_again_after_the_library_delay()
    {
        using var host = Start(new() { ["SIM_UNITY_INTER_FILL"] = "0", ["SIM_UNITY_RETRY_DELAY"] = "1" });
        var adapter = new UnityAdsManager(Entry(), false);

        // Requests at 0, ~1.25 and ~2.5 s, each answered "No fill" a quarter second later.
        host.RunSeconds(2f);
        Assert.Equal(2, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
        host.RunSeconds(1.3f);
        Assert.Equal(3, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
        Assert.Equal(3, Texts(host, LogKind.Info).Count(l => l == "Google: OnUnityAdsDidError: video: No fill"));
        Assert.False(adapter.InterLoaded());

        // Fill is back: the next request brings the interstitial.
        host.Prefs.SetString("SIM_UNITY_INTER_FILL", "1");
        host.RunSeconds(1.3f);
        Assert.True(adapter.InterLoaded());
        Assert.Equal(1, host.Simulator().RequestCount(Network, AdFormat.Rewarded));
    }

    [Fact]
    public void An_interstitial_is_refused_until_ready_then_its_close_callback_comes_once_when_it_finishes()
    {
        using var host = Start();
        var adapter = new UnityAdsManager(Entry(), false);
        var calls = new List<bool>();

        Assert.False(adapter.ShowInter(calls.Add));
        Assert.Equal(new[] { false }, calls);
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: UnityAdsManager inter not loaded. " && l.Kind == LogKind.Error);

        host.RunSeconds(0.3f);
        calls.Clear();
        Assert.True(adapter.ShowInter(calls.Add));
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: UnityAdsManager inter is showing. " && l.Kind == LogKind.Error);
        host.Step();
        Assert.Contains("Google: =========OnUnityAdsDidStart: video", Texts(host, LogKind.Info));
        Assert.False(adapter.InterLoaded());
        Assert.Empty(calls);

        host.TapOn(host.Simulator().Current!.CloseButton);

        Assert.Equal(new[] { true }, calls);
        Assert.Contains("Google: OnUnityAdsDidFinish: video -  Finished", Texts(host, LogKind.Warning));

        // The library keeps the placement stocked: a new ad is requested at once.
        host.RunSeconds(0.3f);
        Assert.True(adapter.InterLoaded());
        Assert.Equal(2, host.Simulator().RequestCount(Network, AdFormat.Interstitial));
        Assert.Equal(new[] { true }, calls);
    }

    [Theory]
    [InlineData(5.3f, "reward:True::0", "Google: OnUnityAdsDidFinish: rewardedVideo -  Finished")]
    [InlineData(1.0f, "reward:False::0", "Google: OnUnityAdsDidFinish Skipped: rewardedVideo -  Skipped")]
    public void A_rewarded_video_reports_its_outcome_then_closes_with_true(float closeAfter, string reward, string line)
    {
        using var host = Start();
        var adapter = new UnityAdsManager(Entry(), false);
        host.RunSeconds(0.3f);
        var events = new List<string>();
        var (close, rewardCallback) = Recorder(events);

        Assert.True(adapter.ShowReward(close, rewardCallback));
        Assert.Contains("Google: UnityAdsManager Reward is showing. ", Texts(host, LogKind.Error));
        host.RunSeconds(closeAfter);
        host.Simulator().Current!.Close();
        host.Step();

        Assert.Equal(new[] { reward, "close:True" }, events);
        Assert.Contains(host.Log.Lines, l => l.Text == line && l.Kind == LogKind.Warning);

        // Both callbacks were cleared: the next video's finish reaches nobody.
        host.RunSeconds(0.3f);
        Assert.True(adapter.ShowReward(null, null));
        host.RunSeconds(5.3f);
        host.Simulator().Current!.Close();
        host.Step();
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_failed_finish_reports_no_reward_and_still_closes_with_true()
    {
        using var host = Start();
        var adapter = new UnityAdsManager(Entry(), false);
        host.RunSeconds(0.3f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(adapter.ShowReward(close, reward));

        // The finish report is global: a show of a placement that has nothing fails and ends the pending request.
        UnityAdsClient.Of(host).Show("nothing-here");
        host.Step();

        Assert.Equal(new[] { "reward:False::0", "close:True" }, events);
        Assert.Contains("Google: OnUnityAdsDidError: placement nothing-here is not ready to show", Texts(host, LogKind.Info));
        Assert.Contains("Google: The ad did not finish : nothing-here - due to an error.", Texts(host, LogKind.Error));
    }

    [Theory]
    [InlineData("0", BannerEdge.Top)]
    [InlineData("1", BannerEdge.Bottom)]
    public void The_banner_stays_hidden_when_ready_and_shows_centred_at_the_configured_edge(string position, BannerEdge edge)
    {
        using var host = Start(new() { ["BANNER_POSITION"] = position });
        var adapter = new UnityAdsManager(Entry(), false);

        Assert.False(adapter.ShowBanner());
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: UnityAdsManager banner not loaded. " && l.Kind == LogKind.Error);
        host.RunSeconds(0.3f);
        Assert.True(adapter.BannerLoaded());
        Assert.Empty(host.Simulator().VisibleBanners);

        Assert.True(adapter.ShowBanner());
        var strip = Assert.Single(host.Simulator().VisibleBanners);
        Assert.Equal((edge, UnityAdsClient.BannerWidthUnits), (strip.Edge, strip.WidthUnits));

        adapter.HideBanner();
        Assert.Empty(host.Simulator().VisibleBanners);
        Assert.True(adapter.BannerLoaded());
        Assert.True(adapter.ShowBanner());
        Assert.Single(host.Simulator().VisibleBanners);
    }
}
