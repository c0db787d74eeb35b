using Kerbside.Ads;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Ads;

/// <summary>How start-up ends: downloads that fail, error statuses, repeated calls, and what is built at the end.</summary>
public class StartupCompletionTests
{
    [Fact]
    public async Task A_refused_download_completes_from_the_stored_settings_of_the_previous_run()
    {
        string folder = AdsClientTestHost.NewFolder();
        await using (var server = await ConfigurationServer.StartAsync())
        {
            // Previous run: the document enabled a network.
            string url = server.Serve("/config", "Android_Unity_UseSDK=true\nAndroid_Unity_AppId=game-1\nTIME_ADS=8");
            using var first = AdsClientTestHost.Create(dataFolder: folder);
            BaseMobileAdsSDKManager.InitSDK(url, null, logger: false);
            first.RunUntilStarted();
        }

        using var host = AdsClientTestHost.Create(dataFolder: folder);
        var keysBefore = host.Prefs.Keys.Where(k => k != "PLAYED").Select(k => k + "=" + host.Prefs.GetString(k, "?")).ToList();
        bool? result = null;
        int calls = 0;

        BaseMobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress() + "/config", ok => { result = ok; calls++; }, logger: true);
        host.RunUntilStarted();

        Assert.False(result);
        Assert.Equal(1, calls);
        Assert.Equal(2, StorePref.Played);
        Assert.Equal(keysBefore, host.Prefs.Keys.Where(k => k != "PLAYED").Select(k => k + "=" + host.Prefs.GetString(k, "?")).ToList());
        var unity = BaseMobileAdsSDKManager.Instance.AdvertiserSettings().Single(a => a.advertiser == AdvertiserType.Unity);
        Assert.True(unity.useSDK);
        Assert.Equal("game-1", unity.Data(InfoAdsType.AppId));
        Assert.Contains(host.ClientLines(), l => l.Text == "Google: AdsManager get configuration file failed.");
    }

    [Fact]
    public void A_device_that_never_got_a_document_starts_from_the_built_in_resource()
    {
        using var host = AdsClientTestHost.Create();
        bool? result = null;

        BaseMobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress(), ok => result = ok, logger: false);
        host.RunUntilStarted();

        Assert.False(result);
        var networks = BaseMobileAdsSDKManager.Instance.AdvertiserSettings();
        Assert.Equal(6, networks.Count);
        Assert.All(networks, a => Assert.False(a.useSDK));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task An_error_status_is_a_failed_download_and_its_body_is_not_stored(int status)
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "LEVEL_ADS=9\nDEBUG=true\nPACKAGE_UPDATE=com.example.trap", status);
        using var host = AdsClientTestHost.Create();
        bool? result = null;

        BaseMobileAdsSDKManager.InitSDK(url, ok => result = ok, logger: false);
        host.RunUntilStarted();

        Assert.False(result);
        Assert.False(host.Prefs.HasKey("LEVEL_ADS"));
        Assert.False(host.Prefs.HasKey("DEBUG"));
        Assert.False(BaseMobileAdsSDKManager.IsEnableLogger());
        Assert.Empty(((Engine.Device.RecordingUrlOpener)host.Device.UrlOpener).Urls);
        Assert.True(BaseMobileAdsSDKManager.Instance.sdkReady);
    }

    [Fact]
    public async Task A_second_start_up_while_the_first_downloads_starts_nothing()
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "TIME_ADS=4");
        server.Hold();
        using var host = AdsClientTestHost.Create();
        var firstCalls = new List<bool>();
        var secondCalls = new List<bool>();

        // Frame 0: the first start-up sends its request, which the server holds.
        BaseMobileAdsSDKManager.InitSDK(url, firstCalls.Add, logger: true);
        host.RunUntilReal(() => server.Requests.Count == 1, TimeSpan.FromSeconds(10));

        // Still downloading: the second call is turned away.
        BaseMobileAdsSDKManager.InitSDK(url, secondCalls.Add, logger: false);
        Assert.True(BaseMobileAdsSDKManager.IsEnableLogger()); // the first call's switch stands
        Assert.Contains(host.ClientLines(), l => l.Kind == LogKind.Error && l.Text.Contains("start-up already in progress", StringComparison.Ordinal));

        server.Release();
        host.RunUntilStarted();
        host.Step(5);

        Assert.Equal(new[] { true }, firstCalls);
        Assert.Empty(secondCalls);
        Assert.Equal(1, StorePref.Played);
        Assert.Single(server.Requests);
        Assert.Single(host.ClientLines(), l => l.Text.Contains("AdsSDK Inited", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_up_after_completion_only_logs_and_keeps_the_switch()
    {
        using var host = AdsClientTestHost.Create();
        BaseMobileAdsSDKManager.InitSDK(null, null, logger: true);
        bool called = false;

        BaseMobileAdsSDKManager.InitSDK(null, _ => called = true, logger: false);

        Assert.False(called);
        Assert.True(BaseMobileAdsSDKManager.IsEnableLogger());
        Assert.Equal(1, StorePref.Played);
        var last = host.ClientLines().Last();
        Assert.Equal("Google: AdsSDK is Initialized......", last.Text);
        Assert.Equal(LogKind.Error, last.Kind);
    }

    [Theory]
    [InlineData("android", "Android", true)]
    [InlineData("iphone", "IOS", true)]
    [InlineData("tvos", "IOS", true)]
    [InlineData("macos", "IOS", true)]
    [InlineData("windows", "Win", false)]
    [InlineData("linux", "Unknow", false)]
    public void Completion_sorts_the_settings_and_creates_house_ads_where_they_run(string profile, string platform, bool houseAds)
    {
        using var host = AdsClientTestHost.Create(profile);
        host.Prefs.SetString($"{platform}_Admob_Weight", "3");
        host.Prefs.SetString($"{platform}_Vungle_Weight", "1");
        host.Prefs.SetString($"{platform}_Unity_Weight", "3");
        host.Prefs.SetString("TEST_ADS", "true");

        BaseMobileAdsSDKManager.InitSDK(null, null, logger: true);

        var client = BaseMobileAdsSDKManager.Instance;
        Assert.Equal(
            new[] { AdvertiserType.Facebook, AdvertiserType.Ironsource, AdvertiserType.AdColony, AdvertiserType.Vungle, AdvertiserType.Admob, AdvertiserType.Unity },
            client.AdvertiserSettings().Select(a => a.advertiser));
        Assert.Equal(houseAds, client.houseAds != null);
        Assert.True(client.isTestAdsMode());
        Assert.Equal(
            "Google: ======== AdsManager  AdsSDK Inited || AdsTest: True  Debug: True - Ads Added Size: 0 ======",
            host.ClientLines().Last(l => l.Kind == LogKind.Warning).Text);
    }

    [Fact]
    public void Settings_are_unavailable_before_start_up_completes()
    {
        using var host = AdsClientTestHost.Create();
        var client = BaseMobileAdsSDKManager.Instance;

        Assert.Throws<InvalidOperationException>(() => client.AdvertiserSettings());
        Assert.Throws<InvalidOperationException>(() => client.isTestAdsMode());
        Assert.Empty(client.AdsManagerList());
    }
}
