using System.Globalization;
using Kerbside.Analytics;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Launch;
using Kerbside.Log;

namespace Kerbside.Ads.Test;

/// <summary>
/// The advertising test screen: starts the advertising client on its first frame and offers one operation per
/// button (start-up, banners, interstitials, rewarded videos, readiness, ad removal). Callback results are logged
/// and shown in <see cref="Results"/>, newest last.
/// </summary>
public sealed class AdsTest : Component
{
    /// <summary>Settings key of the analytics property the test screen reports to; falls back to the app's own.</summary>
    public const string TestPropertySetting = "analyticsTestPropertyId";

    /// <summary>Seconds between two interstitials on this screen, so they can be tried in quick succession.</summary>
    public const int TestTimeShowAds = 3;

    /// <summary>How many result lines the screen keeps.</summary>
    public const int ShownResults = 8;

    /// <summary>The game's menu scene, where the back button leads.</summary>
    public const string MenuSceneName = "Menu";

    private readonly List<string> results = new();

    /// <summary>The text that shows the latest results; may be null (nothing is shown, lines are still logged).</summary>
    public UiText? Results { get; set; }

    /// <summary>The latest result lines, oldest first.</summary>
    public IReadOnlyList<string> ResultLines => results;

    private static BaseMobileAdsSDKManager Client => BaseMobileAdsSDKManager.Instance;

    protected override void OnFirstFrame()
    {
        RunComposer.Compose(Host);
        StartClient();
        StorePref.TimeShowAds = TestTimeShowAds;
        GoogleAnalytics.InitSDK(Host, TestPropertyId());
        Host.Device.KeepScreenAwake = true;
    }

    /// <summary>Starts the advertising client (again: a later call only logs that it is running).</summary>
    public void InitButton()
    {
        Record("Init requested");
        StartClient();
    }

    /// <summary>Logs and shows whether a banner, an interstitial and a rewarded video are ready.</summary>
    public void CheckReadyButton()
    {
        string line = "Banner ready: " + Client.BannerIsReady() + " | Inter ready: " + Client.InterstitialIsReady()
            + " | Reward ready: " + Client.RewardVideoIsReady();
        LogUtils.Log(line);
        Record(line);
    }

    /// <summary>Shows a banner from the first network that has one.</summary>
    public void ShowBanner() => Client.ShowBanner(false);

    /// <summary>Shows a banner from the next network in turn.</summary>
    public void ShowNextBanner() => Client.ShowBanner(true);

    /// <summary>Hides every network's banner.</summary>
    public void HideBannerButton() => Client.HideBanner();

    /// <summary>Asks for an interstitial for the event "show".</summary>
    public void ShowInterButton() =>
        Client.ActionInter("show", success => Report("======== Inter Ads Close callback " + success + "============="));

    /// <summary>Shows an interstitial from the next network in turn.</summary>
    public void ShowNextInterButton() =>
        Client.ShowInterstitial(success => Report("======== Inter Ads Close callback " + success + "============="), true);

    /// <summary>Asks for a rewarded video for the event "show", without a reward callback.</summary>
    public void ShowRewardButton() =>
        Client.ActionReward("show", success => Report("======== Reward Ads Close callback " + success + "============="), null);

    /// <summary>Shows a rewarded video from the next network in turn.</summary>
    public void ShowNextRewardButton() =>
        Client.ShowRewardedVideo(
            success => Report("======== Reward Ads Close callback: " + success + "============="),
            (success, type, amount) => Report("======== Reward Ads success: " + success + "  |type " + type + "  |amount "
                + amount.ToString(CultureInfo.InvariantCulture) + "============="),
            true);

    /// <summary>Switches ads off (rewarded videos stay available).</summary>
    public void RemoveAdsOnButton()
    {
        Client.RemoveAds(true);
        Record("Remove ads: on");
    }

    /// <summary>Switches ads back on.</summary>
    public void RemoveAdsOffButton()
    {
        Client.RemoveAds(false);
        Record("Remove ads: off");
    }

    /// <summary>Back to the game's menu scene.</summary>
    public void BackToMenuButton()
    {
        Record("Back to the menu");
        Host.Scenes.Load(MenuSceneName);
    }

    /// <summary>Quits the application (the window closes after this frame).</summary>
    public void Quit()
    {
        Record("Quit");
        Host.RequestQuit();
    }

    private void StartClient()
    {
        string url = RunComposer.For(Host).Deployment.ConfigurationUrl;
        MobileAdsSDKManager.InitSDK(string.IsNullOrWhiteSpace(url) ? null : url,
            _ => Report("========InitSDK Callback done============="), true);
    }

    private string TestPropertyId() =>
        Host.Options.Settings.TryGetValue(TestPropertySetting, out string? id) && !string.IsNullOrWhiteSpace(id)
            ? id
            : RunComposer.For(Host).Deployment.AnalyticsPropertyId;

    /// <summary>A callback result: an error-level line of the advertising client's log, and a line on screen.</summary>
    private void Report(string line)
    {
        LogUtils.LogError(line);
        Record(line);
    }

    private void Record(string line)
    {
        results.Add(line);
        if (results.Count > ShownResults)
        {
            results.RemoveAt(0);
        }

        if (Results is { Destroyed: false })
        {
            Results.Text = string.Join("\n", results);
        }
    }
}
