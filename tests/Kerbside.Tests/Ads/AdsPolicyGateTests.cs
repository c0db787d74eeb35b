using Kerbside.Ads;
using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Ads;

/// <summary>The gates of the display policy: ad removal, the level threshold, the interval and the event filters.</summary>
public sealed class AdsPolicyGateTests
{
    [Theory]
    [InlineData(1, 0, 0, false, "======== Ads Removed  ======")]
    [InlineData(0, 5, 4, false, "======== Need level 5 to show ads, current level: 4 ======")]
    [InlineData(0, 5, 5, true, null)]
    [InlineData(0, 5, 9, true, null)]
    [InlineData(0, 0, 0, true, null)]
    [InlineData(0, -3, 0, true, null)]
    [InlineData(0, 0, -1, true, null)] // no threshold: a damaged (negative) level does not hold ads back
    [InlineData(2, 0, 0, true, null)]
    public void Removal_and_level_gate_banners_and_interstitials(int removeAds, int levelShowAds, int currentLevel, bool allowed, string? refusalLine)
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetInt("REMOVE_ADS_KEY", removeAds);
        StorePref.LevelShowAds = levelShowAds;
        StorePref.CurrentLevel = currentLevel;
        var inter = new PolicyCallbackRecorder();

        Assert.Equal(allowed, scene.Policy.CanShowAds());
        scene.Policy.ShowInterstitial(inter.Completion, false);
        scene.Policy.ShowBanner(false);

        Assert.Equal(allowed ? 1 : 0, adapter.IntersShown);
        Assert.Equal(allowed ? 1 : 0, adapter.BannersShown);
        Assert.Equal(allowed ? Array.Empty<bool>() : new[] { false }, inter.Completions);
        if (refusalLine != null)
        {
            Assert.True(scene.Logged(refusalLine), refusalLine);
        }
    }

    [Fact]
    public void Rewarded_videos_pass_every_gate()
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Unity).Loaded();
        using var scene = PolicyScene.Start(adapter);
        scene.Policy.ShowInterstitial(null, false);
        adapter.HasInter = true;
        scene.Policy.RemoveAds(true);
        StorePref.LevelShowAds = 5;
        StorePref.CurrentLevel = 0;
        var rewarded = new PolicyCallbackRecorder();

        scene.Policy.ShowRewardedVideo(rewarded.Completion, rewarded.Reward, true);
        adapter.EndReward(PolicyRewardOutcome.Earned);

        Assert.Equal(1, adapter.RewardsShown);
        Assert.Equal(new[] { true }, rewarded.Completions);
        Assert.Equal(new[] { (true, "coins", 5f) }, rewarded.Rewards);
    }

    // Timeline: a network interstitial at t0 (never held back: the first of the run), a second request at t0 + offset.
    [Theory]
    [InlineData(10, false, "10")]
    [InlineData(19.9, false, "19")]
    [InlineData(20, true, null)]
    [InlineData(65, true, null)]
    [InlineData(-30, false, "-30")]
    public void The_interval_holds_back_network_interstitials(double offsetSeconds, bool shown, string? loggedTime)
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using var scene = PolicyScene.Start(adapter);
        StorePref.TimeShowAds = 20;
        var first = new PolicyCallbackRecorder();
        scene.Policy.ShowInterstitial(first.Completion, false);
        adapter.CloseInter();
        Assert.Equal(new[] { true }, first.Completions);

        adapter.HasInter = true;
        scene.Clock.Advance(offsetSeconds);
        var second = new PolicyCallbackRecorder();
        scene.Policy.ShowInterstitial(second.Completion, false);

        Assert.Equal(shown ? 2 : 1, adapter.IntersShown);
        Assert.Equal(shown ? Array.Empty<bool>() : new[] { false }, second.Completions);
        if (loggedTime != null)
        {
            Assert.True(scene.Logged("AdsManager can't show. Time: " + loggedTime + ". Ads will show after: 20 seconds"));
        }
    }

    [Fact]
    public void A_clock_set_back_holds_interstitials_until_it_passes_the_stored_time_plus_the_interval()
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using var scene = PolicyScene.Start(adapter);
        StorePref.TimeShowAds = 20;
        scene.Policy.ShowInterstitial(null, false);
        adapter.HasInter = true;

        // t0 - 3600: an hour back; then forward again to t0 + 19 (still refused) and t0 + 20 (shown).
        scene.Clock.Advance(-3600);
        scene.Policy.ShowInterstitial(null, false);
        scene.Clock.Advance(3600 + 19);
        scene.Policy.ShowInterstitial(null, false);
        Assert.Equal(1, adapter.IntersShown);

        scene.Clock.Advance(1);
        scene.Policy.ShowInterstitial(null, false);
        Assert.Equal(2, adapter.IntersShown);
    }

    [Fact]
    public void A_house_ad_does_not_start_the_interval()
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using var scene = PolicyScene.Start(adapter);
        StorePref.TimeShowAds = 20;
        scene.Host.Prefs.SetString("DFT_ADS_HIGHLV_CFG", "true");
        var houseAds = scene.AddHouseAd();

        scene.Policy.ShowInterstitial(null, false);
        houseAds.CurrentDisplay!.CloseAd();
        scene.Host.Prefs.SetString("DFT_ADS_HIGHLV_CFG", "false");
        scene.Policy.ShowInterstitial(null, false);

        Assert.Equal(1, adapter.IntersShown);
    }

    [Theory]
    [InlineData("Win,Died", "Died", true)]
    [InlineData("Win,Died", "died", true)]
    [InlineData("Win,Died", "show", false)]
    [InlineData("All", "show", false)]
    [InlineData("all", "show", true)]
    public void The_event_filter_gates_interstitials(string accepted, string eventName, bool shown)
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetString("EVA_INTER", accepted);
        var inter = new PolicyCallbackRecorder();

        scene.Policy.ActionInter(eventName, inter.Completion);

        Assert.Equal(shown ? 1 : 0, adapter.IntersShown);
        Assert.Equal(shown ? Array.Empty<bool>() : new[] { false }, inter.Completions);
        Assert.Equal(!shown, scene.Logged("AdsManager disable show inter "));
    }

    [Theory]
    [InlineData("skip", "Skip", true)]
    [InlineData("skip", "Win", false)]
    public void The_event_filter_gates_rewarded_videos(string accepted, string eventName, bool shown)
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Unity).Loaded();
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetString("EVA_REWARD", accepted);
        var rewarded = new PolicyCallbackRecorder();

        scene.Policy.ActionReward(eventName, rewarded.Completion, rewarded.Reward);

        Assert.Equal(shown ? 1 : 0, adapter.RewardsShown);
        Assert.Equal(shown ? Array.Empty<bool>() : new[] { false }, rewarded.Completions);
        Assert.Equal(shown ? Array.Empty<(bool, string, float)>() : new[] { (false, "", 0f) }, rewarded.Rewards);
        Assert.Equal(!shown, scene.Logged("AdsManager disable show rewardvideo"));
    }

    [Fact]
    public void Removing_ads_hides_the_banners_and_the_switch_outlives_the_run()
    {
        var adapters = new[] { new PolicyTestAdapter(AdvertiserType.Admob).Loaded(), new PolicyTestAdapter(AdvertiserType.Facebook).Loaded() };
        string dataFolder;
        using (var scene = PolicyScene.Start(adapters))
        {
            dataFolder = scene.Host.Options.DataFolder;
            scene.Policy.RemoveAds(true);
            Assert.All(adapters, a => Assert.Equal(1, a.BannerHides));
        }

        var next = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using (var host = AdsClientTestHost.Create(dataFolder: dataFolder))
        {
            LogSwitch.TurnOn();
            var client = BaseMobileAdsSDKManager.Instance;
            client.AdsManagerList().Add(next);
            var inter = new PolicyCallbackRecorder();
            client.ShowInterstitial(inter.Completion, false);
            Assert.Equal(new[] { false }, inter.Completions);

            client.RemoveAds(false);
            Assert.Equal(0, host.Prefs.GetInt("REMOVE_ADS_KEY", -1));
            client.ShowInterstitial(inter.Completion, false);
            Assert.Equal(1, next.IntersShown);
        }
    }

    [Fact]
    public void Before_start_up_has_completed_the_policy_logs_the_empty_list_and_refuses()
    {
        using var host = AdsClientTestHost.Create();

        // A configuration download that has not answered yet: logging is on, start-up has not completed.
        BaseMobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress() + "/config", null, logger: true);
        var client = BaseMobileAdsSDKManager.Instance;
        Assert.False(client.sdkReady);
        var inter = new PolicyCallbackRecorder();
        var rewarded = new PolicyCallbackRecorder();

        client.ShowInterstitial(inter.Completion, false);
        client.ShowRewardedVideo(rewarded.Completion, rewarded.Reward, true);

        Assert.Equal(new[] { false }, inter.Completions);
        Assert.Equal(new[] { false }, rewarded.Completions);
        Assert.Equal(new[] { (false, "", 0f) }, rewarded.Rewards);
        Assert.True(host.Log.Contains("Google: ======== AdsManager List is empty  ======"));
    }

    [Fact]
    public void Before_start_up_the_guard_stops_selection_before_it_moves_a_cursor_or_logs_a_choice()
    {
        using var host = AdsClientTestHost.Create();
        BaseMobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress() + "/config", null, logger: true);
        var client = BaseMobileAdsSDKManager.Instance;
        int before = host.Log.Lines.Count;

        client.ShowBanner(true);
        client.ShowRewardedVideo(null, null, true);

        // The banner's hide and its choice each meet the guard.
        Assert.Equal(
            new[]
            {
                "Google: ======== AdsManager List is empty  ======",
                "Google: ======== AdsManager List is empty  ======",
                "Google: AdsManager Failed Show Banner: 0 ads",
                "Google: ======== AdsManager List is empty  ======",
                "Google: AdsManager Failed Show Reward Video from: 0 ads",
            },
            host.Log.Lines.Skip(before).Select(l => l.Text));
        Assert.Equal((-1, -1, -1), (client.Policy.bannerIndex, client.Policy.interIndex, client.Policy.rewardIndex));
    }

    [Fact]
    public void Before_start_up_an_adapter_already_registered_is_served()
    {
        using var host = AdsClientTestHost.Create();
        BaseMobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress() + "/config", null, logger: true);
        var client = BaseMobileAdsSDKManager.Instance;
        var adapter = new PolicyTestAdapter(AdvertiserType.Unity).Loaded();
        client.AdsManagerList().Add(adapter);
        var rewarded = new PolicyCallbackRecorder();

        client.ShowRewardedVideo(rewarded.Completion, rewarded.Reward, false);
        adapter.EndReward(PolicyRewardOutcome.Earned);

        Assert.False(client.sdkReady);
        Assert.Equal(1, adapter.RewardsShown);
        Assert.Equal(new[] { (true, "coins", 5f) }, rewarded.Rewards);
        Assert.False(host.Log.Contains("Google: ======== AdsManager List is empty  ======"));
    }
}
