using System.Text.Json;
using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The adapter registry: start-up entry points, one adapter per enabled entry, and the skip glue.</summary>
public class RegistryTests
{
    private static object Entry(string advertiser, bool useSDK, int weight, params string[] ids) => new
    {
        advertiser,
        useSDK,
        weight,
        infoList = ids.Select(id => new { data = id, displayName = "slot" }).ToArray(),
    };

    private static HeadlessHost Start(params object[] entries)
    {
        string json = JsonSerializer.Serialize(new { advertiserSettings = entries });
        var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings(json));
        AdSimulatorTestHost.Apply(host, AdapterTestHost.FixedTiming);
        return host;
    }

    /// <summary>Every network listed disabled, so no default entry is appended behind the test's own.</summary>
    private static readonly object[] OthersDisabled =
    {
        Entry("Unity", false, 0), Entry("Ironsource", false, 0), Entry("AdColony", false, 0), Entry("Vungle", false, 0),
    };

    private static List<IAdsManager> Adapters() => BaseMobileAdsSDKManager.Instance.AdsManagerList();

    [Fact]
    public void Each_enabled_entry_gets_one_adapter_in_the_sorted_order_and_unserved_networks_only_warn()
    {
        using var host = Start([
            Entry("Facebook", true, 2, "fb-b", "fb-i", "fb-r", ""),
            Entry("Admob", true, 1, "am-b", "am-i", "am-r"),
            Entry("AppLovin", true, 8, "key"),
            Entry("Chartboost", true, 6, "key", "sig"),
            Entry("Heyzap", true, 7, "key"),
            .. OthersDisabled,
        ]);

        MobileAdsSDKManager.InitSDK(null, logger: true);

        // Sorted by weight: the four disabled networks (0) at 0..3, then AdMob 4, Facebook 5, Chartboost 6, ...
        Assert.IsType<MobileAdsSDKManager>(BaseMobileAdsSDKManager.Instance);
        Assert.Equal(new[] { AdvertiserType.Admob, AdvertiserType.Facebook }, Adapters().Select(a => a.IsAdsType()));
        Assert.Equal(
            new[]
            {
                "Google: =================== AdsSDK 4 add AdmobAds ===================",
                "Google: =================== AdsSDK 5 add FacebookAds ===================",
                "Google: AdsSDK add Chartboost. But ads not implement.",
                "Google: AdsSDK add Heyzap. But ads not implement.",
                "Google: AdsSDK add AppLovinAds. But ads not implement.",
            },
            Texts(host, LogKind.Warning).Where(l => l.Contains("AdsSDK ", StringComparison.Ordinal) && l.Contains(" add ", StringComparison.Ordinal)));
        var facebook = Assert.IsType<FacebookAdsManager>(Adapters()[1]);
        Assert.Same(BaseMobileAdsSDKManager.Instance.SceneObject, facebook.inter.gameObject);
        Assert.Equal((1, 2), (Adapters()[0].Weight(), Adapters()[1].Weight()));

        // The adapters load by themselves: the policy finds ads without anyone asking them to load.
        host.RunSeconds(0.3f);
        Assert.True(BaseMobileAdsSDKManager.Instance.InterstitialIsReady());
        Assert.True(BaseMobileAdsSDKManager.Instance.RewardVideoIsReady());
    }

    [Fact]
    public void Every_served_network_gets_its_own_adapter_with_its_numbered_line()
    {
        using var host = Start([
            Entry("Facebook", true, 6, "b", "i", "r", ""),
            Entry("Unity", true, 5, "b", "i", "r", "game"),
            Entry("Ironsource", true, 4, "app-key"),
            Entry("AdColony", true, 3, "b", "i", "r", "app"),
            Entry("Vungle", true, 2, "b", "i", "r", "app"),
            Entry("Admob", true, 1, "b", "i", "r"),
        ]);

        MobileAdsSDKManager.InitSDK(logger: true);

        Assert.Equal(
            new[] { typeof(AdmobManager), typeof(VungleAdsManager), typeof(AdcolonyAdsManager), typeof(IronsourceAdsManager), typeof(UnityAdsManager), typeof(FacebookAdsManager) },
            Adapters().Select(a => a.GetType()));
        Assert.Equal(
            new[] { "AdmobAds", "VungleAds", "AdColonyAds", "IronsourceAds", "UnityAds", "FacebookAds" }.Select((n, i) => "Google: =================== AdsSDK " + i + " add " + n + " ==================="),
            Texts(host, LogKind.Warning).Where(l => l.Contains("=== AdsSDK ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_entries_of_one_network_give_two_adapters()
    {
        using var host = Start([
            Entry("Admob", true, 2, "b2", "second", "r2"),
            Entry("Admob", true, 1, "b1", "first", "r1"),
            Entry("Facebook", false, 0),
            .. OthersDisabled,
        ]);

        MobileAdsSDKManager.InitSDK(logger: true);

        var adapters = Adapters().Cast<AdmobManager>().ToList();
        Assert.Equal(new[] { "first", "second" }, adapters.Select(a => a.inter.INTERSTITIAL_ID));
        Assert.Equal(2, host.Simulator().RequestCount("ADMOB", AdFormat.Interstitial));
    }

    [Fact]
    public void With_every_entry_disabled_there_are_no_adapters_and_every_show_request_answers_false()
    {
        using var host = AdsClientTestHost.Create();
        host.Prefs.SetString(StorePref.LEVEL_ADS, "0");
        MobileAdsSDKManager.InitSDK(null, logger: true);
        host.RunSeconds(1);
        var client = BaseMobileAdsSDKManager.Instance;
        var events = new List<string>();

        client.ShowInterstitial(s => events.Add("inter:" + s), false);
        client.ShowRewardedVideo(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a), true);
        client.ActionInter("Win", s => events.Add("action:" + s));
        client.ShowBanner(false);

        Assert.Empty(Adapters());
        Assert.Empty(host.Simulator().Requests);
        Assert.False(client.InterstitialIsReady() || client.RewardVideoIsReady() || client.BannerIsReady());
        Assert.Equal(new[] { "inter:False", "close:False", "reward:False::0", "action:False" }, events);
        Assert.Contains("Google: AdsManager Failed Show Inter from: 0 ads", Texts(host));
    }

    public static TheoryData<string> CallbackForms => new() { "callback", "unreachable url" };

    [Theory]
    [MemberData(nameof(CallbackForms))]
    public void The_callers_callback_runs_after_the_adapters_exist_even_when_the_download_failed(string form)
    {
        using var host = Start([Entry("Admob", true, 1, "b", "i", "r"), Entry("Facebook", true, 2, "b", "i", "r", ""), .. OthersDisabled]);
        var seen = new List<(bool Success, int Adapters)>();
        AdsEventHandler callback = success => seen.Add((success, Adapters().Count));

        if (form == "callback")
        {
            MobileAdsSDKManager.InitSDK(callback, logger: true);
        }
        else
        {
            MobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress(), callback, logger: true);
            host.RunUntilStarted(() => seen.Count > 0);
        }

        Assert.Equal(new[] { (form == "callback", 2) }, seen);
    }

    [Fact]
    public void A_second_start_up_builds_nothing_more_but_InitDone_appends_a_second_set()
    {
        using var host = Start([Entry("Admob", true, 1, "b", "i", "r"), Entry("Facebook", false, 0), .. OthersDisabled]);
        int callbacks = 0;
        MobileAdsSDKManager.InitSDK(_ => callbacks++, logger: true);

        MobileAdsSDKManager.InitSDK(_ => callbacks++, logger: true);
        Assert.Single(Adapters());
        Assert.Equal(1, callbacks);

        MobileAdsSDKManager.InitDone();
        Assert.Equal(new[] { AdvertiserType.Admob, AdvertiserType.Admob }, Adapters().Select(a => a.IsAdsType()));
    }

    [Fact]
    public void Skip_without_a_ready_video_logs_both_refusals()
    {
        using var host = AdsClientTestHost.Create();
        MobileAdsSDKManager.InitSDK(logger: true);

        AdsUtils.Skip();

        var lines = Texts(host, LogKind.Error);
        Assert.Contains("Google: ========   Close callback False=============", lines);
        Assert.Contains("Google: ======== Reward callback False=============", lines);
    }

    [Fact]
    public void Skip_shows_a_ready_video_and_logs_the_reward_then_the_close()
    {
        using var host = Start([Entry("Admob", true, 1, "b", "i", "r"), Entry("Facebook", false, 0), .. OthersDisabled]);
        MobileAdsSDKManager.InitSDK(logger: true);
        host.RunSeconds(0.3f);

        AdsUtils.Skip();
        var display = host.Simulator().Current;
        Assert.Equal(AdFormat.Rewarded, display?.Format);
        host.RunSeconds(5.5f);
        display!.Close();
        host.Step();

        Assert.Equal(
            new[] { "Google: ======== Reward callback True=============", "Google: ========   Close callback True=============" },
            Texts(host, LogKind.Error).Where(l => l.Contains("callback True=", StringComparison.Ordinal)));
    }
}
