using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Scene;
using Kerbside.Tests.Game.Levels;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Ads.FullChain;

/// <summary>
/// The whole advertising chain on one host: a configuration document from a loopback server enables AdMob and
/// Unity Ads with weights (and sets the simulator's fill), the client starts up with it, the registry builds the two
/// adapters, level 1 is won in the real game scene by drawing its stored solution, the level flow's interstitial
/// after the win is the simulator's full-screen advertisement of the network the policy picks, and a tap on its
/// close control reloads the game scene at the next level.
/// </summary>
public sealed class WinInterstitialChainTests
{
    private const string ConfigPath = "/mobileads/config/com.kerbside.game";
    private const string AdmobInter = "chain-admob-inter";
    private const string UnityInter = "video";

    private static string Document(int admobWeight, int unityWeight, string admobFill) => string.Join("\n",
        "DEBUG=true",
        "MediationMode=OrderMediation",
        "LEVEL_ADS=0",
        "TIME_ADS=0",
        "EVA_INTER=all",
        "Android_Admob_UseSDK=true",
        "Android_Admob_Weight=" + admobWeight,
        "Android_Admob_BannerId=chain-admob-banner",
        "Android_Admob_InterId=" + AdmobInter,
        "Android_Admob_RewardId=chain-admob-reward",
        "Android_Unity_UseSDK=true",
        "Android_Unity_Weight=" + unityWeight,
        "Android_Unity_AppId=chain-unity-game",
        "Android_Unity_BannerId=banner",
        "Android_Unity_InterId=" + UnityInter,
        "Android_Unity_RewardId=rewardedVideo",
        "Android_Facebook_UseSDK=false",
        "Android_Ironsource_UseSDK=false",
        "Android_AdColony_UseSDK=false",
        "Android_Vungle_UseSDK=false",
        "SIM_ADMOB_INTER_FILL=" + admobFill,
        "SIM_UNITY_INTER_FILL=1",
        "SIM_LATENCY=0.2",
        "SIM_JITTER=0");

    /// <summary>The simulator's name of each network of the chain.</summary>
    private static readonly Dictionary<AdvertiserType, string> SimulatorName = new()
    {
        [AdvertiserType.Admob] = "ADMOB",
        [AdvertiserType.Unity] = "UNITY",
    };

    public static TheoryData<int, int, string, AdvertiserType, string, Type[]> Cases => new()
    {
        // AdMob weight, Unity weight, AdMob interstitial fill, network shown, its placement, adapters in order
        { 1, 2, "1", AdvertiserType.Admob, AdmobInter, new[] { typeof(AdmobManager), typeof(UnityAdsManager) } },
        { 2, 1, "1", AdvertiserType.Unity, UnityInter, new[] { typeof(UnityAdsManager), typeof(AdmobManager) } },
        // AdMob goes first but has nothing to show: the next network in order serves the interstitial.
        { 1, 2, "0", AdvertiserType.Unity, UnityInter, new[] { typeof(AdmobManager), typeof(UnityAdsManager) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Winning_level_1_shows_the_configured_networks_interstitial_and_its_close_reloads_the_game(
        int admobWeight, int unityWeight, string admobFill, AdvertiserType shownBy, string placement, Type[] adapterOrder)
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve(ConfigPath, Document(admobWeight, unityWeight, admobFill));
        using var host = AdsClientTestHost.Create(settings: new Dictionary<string, string> { ["configurationUrl"] = url });
        var simulator = AdNetworkSimulator.Of(host);

        // Start-up: the document is downloaded into the preferences, then the registry builds the adapters and only
        // then the caller hears of it.
        var startups = new List<(bool Success, int Adapters)>();
        MobileAdsSDKManager.InitSDK(url, ok => startups.Add((ok, BaseMobileAdsSDKManager.Instance.AdsManagerList().Count)), true);
        host.RunUntilStarted(() => startups.Count > 0);
        Assert.Equal(new[] { (true, 2) }, startups);
        Assert.Contains(server.Requests, r => r.Path == ConfigPath);
        var client = BaseMobileAdsSDKManager.Instance;
        Assert.Equal(adapterOrder, client.AdsManagerList().Select(a => a.GetType()));

        // The adapters load by themselves; the networks' answers come after the simulator's latency.
        var serving = client.AdsManagerList().Single(a => a.IsAdsType() == shownBy);
        Assert.True(host.RunUntil(serving.InterLoaded, 300), $"{shownBy} loaded no interstitial");

        // Level 1 (index 0) in the real game scene, won by its stored solution drawn with the pointer.
        var replay = new LevelReplay(host);
        replay.Load(0, coins: 0);
        replay.DrawSolution(ShippedLevels.All[0]);
        var outcome = replay.RunToEnd();
        Assert.True(outcome.End == LevelEnd.Won, $"level 1 ended {outcome.End}: {outcome.Description}");
        int loadsAfterWin = host.Scenes.LoadCount;

        // The win panel shows for two seconds, then the flow asks for its interstitial: the simulator's ad opens.
        Assert.True(host.RunUntil(() => simulator.Current != null, 300), "no advertisement opened after the win");
        var shown = simulator.Current!;
        Assert.Equal((SimulatorName[shownBy], AdFormat.Interstitial, placement), (shown.Network, shown.Format, shown.Placement));
        Assert.True(GameManager.instance!.GameWinUI!.ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text == "ADS WIN");

        // While it is open the game waits: no reload however long the player looks at it.
        host.RunSeconds(3f);
        Assert.Same(shown, simulator.Current);
        Assert.Equal(loadsAfterWin, host.Scenes.LoadCount);

        // A tap on its close control closes it; the close callback reloads the game scene at the next level.
        host.Script.Tap(shown.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(replay.RunUntilReloaded(loadsAfterWin), "the game scene did not reload after the advertisement closed");
        Assert.False(shown.IsOpen);
        Assert.Null(simulator.Current);
        Assert.Contains(host.Log.Lines, l => l.Text == "Google: ========   Close callback --retry True=============");
        Assert.Equal(GameScenes.Game, host.Scenes.ActiveScene);
        Assert.Equal(1, GameManager.instance!.Level);
    }
}
