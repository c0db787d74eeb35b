using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Ads.Test;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>
/// The advertising test scene, driven by taps on its buttons: it starts the client (with ironSource enabled by the
/// preferences, as a configuration document would), and each button reaches its operation.
/// </summary>
public class AdsTestSceneTests
{
    private static HeadlessHost StartScene()
    {
        var host = AdsClientTestHost.Create();
        AdSimulatorTestHost.Apply(host, new Dictionary<string, string>
        {
            ["SIM_LATENCY"] = "0.25",
            ["SIM_JITTER"] = "0",
            [StorePref.NetworkKey(AdvertiserType.Ironsource, "UseSDK")] = "true",
            [StorePref.NetworkKey(AdvertiserType.Ironsource, "SdkData")] = "test-key",
        });
        AdsTestScene.Register(host);
        host.Scenes.Load(AdsTestScene.Name);

        // Load at the end of this frame, start-up on the scene's first frame, ads a quarter second later.
        host.RunSeconds(0.5f);
        return host;
    }

    private static void Tap(HeadlessHost host, string label)
    {
        var button = host.World.Find(AdsTestScene.ButtonName(label))?.GetComponent<UiButton>();
        Assert.NotNull(button);
        host.TapOn(button);
    }

    private static string Results(HeadlessHost host) => host.World.FindObjectOfType<AdsTest>()!.Results!.Text;

    private static List<string> ClientTexts(HeadlessHost host) => host.ClientLines().Select(l => l.Text).ToList();

    [Theory]
    [InlineData("Init", "Google: AdsSDK is Initialized......")]
    [InlineData("Check ready", "Google: Banner ready: True | Inter ready: True | Reward ready: True")]
    [InlineData("Show banner", "Google: AdsManager Banner loaded from Ironsource")]
    [InlineData("Show next banner", "Google: AdsManager Got banner loaded from index: 0 ads: Ironsource")]
    [InlineData("Show inter", "Google: AdsManager Interstitial loaded from Ironsource, callback: True")]
    [InlineData("Show next inter", "Google: AdsManager Got Inter loaded from index: 0 ads: Ironsource")]
    [InlineData("Show reward", "Google: AdsManager Rewarded video loaded from Ironsource, callback: True - rewardCallback: False")]
    [InlineData("Show next reward", "Google: AdsManager Rewarded video loaded from Ironsource, callback: True - rewardCallback: True")]
    public void Each_button_reaches_its_operation(string label, string line)
    {
        using var host = StartScene();
        Assert.DoesNotContain(line, ClientTexts(host));

        Tap(host, label);

        Assert.Contains(line, ClientTexts(host));
    }

    [Fact]
    public void The_scene_starts_the_client_and_shows_every_callback_result()
    {
        using var host = StartScene();

        // Built and started: one button per label, the client ready with the ironSource adapter.
        Assert.All(AdsTestScene.ButtonLabels, label => Assert.NotNull(host.World.Find(AdsTestScene.ButtonName(label))));
        Assert.IsType<IronsourceAdsManager>(Assert.Single(BaseMobileAdsSDKManager.Instance.AdsManagerList()));
        Assert.Contains("========InitSDK Callback done=============", Results(host));
        Assert.Equal(AdsTest.TestTimeShowAds, StorePref.TimeShowAds);
        Assert.True(host.Device.KeepScreenAwake);

        // An interstitial: shown above the scene, its close callback on screen once it is closed.
        Tap(host, "Show inter");
        var inter = host.Simulator().Current!;
        Assert.Equal(AdFormat.Interstitial, inter.Format);
        host.TapOn(inter.CloseButton);
        Assert.EndsWith("======== Inter Ads Close callback True=============", Results(host));

        // A rewarded video watched to its end: the reward, then the close.
        Tap(host, "Show next reward");
        host.RunSeconds(5.3f);
        host.TapOn(host.Simulator().Current!.CloseButton);
        Assert.EndsWith(
            "======== Reward Ads success: True  |type coins  |amount 1=============\n======== Reward Ads Close callback: True=============",
            Results(host));

        // Banners on and off.
        Tap(host, "Show banner");
        Assert.Single(host.Simulator().VisibleBanners);
        Tap(host, "Hide banner");
        Assert.Empty(host.Simulator().VisibleBanners);

        // Ads removed: the interstitial is refused at once; rewarded videos stay available.
        Tap(host, "Remove ads on");
        Assert.Equal(1, host.Prefs.GetInt(BaseMobileAdsSDKManager.RemoveAdsKey, 0));
        Tap(host, "Show inter");
        Assert.Null(host.Simulator().Current);
        Assert.EndsWith("======== Inter Ads Close callback False=============", Results(host));
        host.RunSeconds(0.3f);
        Tap(host, "Show reward");
        host.TapOn(host.Simulator().Current!.CloseButton);
        Assert.EndsWith("======== Reward Ads Close callback True=============", Results(host));
        Tap(host, "Remove ads off");
        Assert.Equal(0, host.Prefs.GetInt(BaseMobileAdsSDKManager.RemoveAdsKey, 0));

        // The callback lines also went to the client's log at error level.
        Assert.Contains(host.ClientLines(), l => l.Text == "Google: ======== Inter Ads Close callback True=============" && l.Kind == LogKind.Error);
        Assert.True(host.World.FindObjectOfType<AdsTest>()!.ResultLines.Count <= AdsTest.ShownResults);
    }
}
