using System.Globalization;
using Kerbside.Ads;
using Kerbside.Analytics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.HouseAds;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Vendors.Push;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu scene's controller. On its first frame it starts the app's services (advertising client with the
/// remote configuration, analytics, keep-awake, the advertising thresholds, push notifications; the install
/// report once the advertising configuration is in) and shows the saved level; every frame it shows the coin
/// balance and watches the Delete key, which resets all progress after a confirming second press. Its buttons
/// start the game and open or close the shop.
/// </summary>
public sealed class MenuController : Component
{
    /// <summary>This scene's name.</summary>
    public const string SceneName = "Menu";

    /// <summary>The scene the play button loads.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Screen view reported at every start of the menu.</summary>
    public const string ScreenName = "Menu";

    /// <summary>Prefix of the level line.</summary>
    public const string LevelPrefix = "LEVEL : ";

    /// <summary>Preference naming the app id of the install report ("disable" or empty: no report).</summary>
    public const string FacebookAppIdKey = "FB_APP_ID";

    /// <summary>Level index from which advertisements are allowed.</summary>
    public const int AdsFromLevel = 5;

    /// <summary>Least seconds between two interstitials.</summary>
    public const int SecondsBetweenAds = 20;

    /// <summary>The prompt a first press of the Delete key shows.</summary>
    public const string DeletePromptText = "Delete all progress? Press Delete again to confirm";

    /// <summary>Logged by the advertising client's start-up callback.</summary>
    public const string AdsReadyLine = "========InitSDK Callback done=============";

    private readonly ResetConfirmation _reset = new();

    /// <summary>Shows "LEVEL : " and the level number.</summary>
    public UiText? LevelText;

    /// <summary>The shop panel.</summary>
    public SceneObject? Shop;

    /// <summary>Shows the coin balance.</summary>
    public UiText? coinIndex;

    /// <summary>The Delete-key prompt, shown while a reset waits for its confirmation.</summary>
    public SceneObject? DeletePrompt;

    /// <summary>Loads the game scene. Bound to the play button.</summary>
    public void StartGame() => Host.Scenes.Load(GameSceneName);

    /// <summary>Shows the shop when <paramref name="isShopping"/> is true, hides it otherwise. Bound to the shop's open and close buttons.</summary>
    public void Shoping(bool isShopping) => Shop?.SetActive(isShopping);

    /// <summary>The push client's handler for an opened notification: one error-level line of the advertising log.</summary>
    /// <remarks>The push client may hand over no result; the opening is still logged, without a title.</remarks>
    public static void HandleNotificationOpened(NotificationOpenedResult? result)
    {
        string? title = result?.Notification?.Title;
        LogUtils.LogError(title == null ? "Push notification opened (no details)" : "Push notification opened: " + title);
    }

    protected override void OnFirstFrame()
    {
        var settings = RunComposer.For(Host).Deployment;

        // Each service is started on its own: one that fails is logged and the menu still comes up.
        Start("advertising", () =>
        {
            RunComposer.Compose(Host);
            string? url = string.IsNullOrWhiteSpace(settings.ConfigurationUrl) ? null : settings.ConfigurationUrl;
            MobileAdsSDKManager.InitSDK(url, OnAdsStarted, true);
        });
        Start("analytics", () => GoogleAnalytics.InitSDK(Host, settings.AnalyticsPropertyId));
        Host.Device.KeepScreenAwake = true;
        ShowLevel();
        Start("screen view", () => GoogleAnalytics.LogScreenView(ScreenName));
        Start("advertising thresholds", () =>
        {
            StorePref.LevelShowAds = AdsFromLevel;
            StorePref.TimeShowAds = SecondsBetweenAds;
        });
        Start("push notifications", () => PushClient.StartInit(Host, settings.PushAppId)
            .HandleNotificationOpened(HandleNotificationOpened)
            .EndInit());
        DeletePrompt?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (coinIndex != null)
        {
            coinIndex.Text = CacheUtil.GetCoins().ToString(CultureInfo.InvariantCulture);
        }

        double now = Host.Clock.RealTimeSinceStartup;
        if (Host.Input.KeyPressed(Key.Delete) && _reset.Press(now))
        {
            ResetProgress();
            return;
        }

        bool prompting = _reset.IsArmed(now);
        if (DeletePrompt != null && DeletePrompt.ActiveSelf != prompting)
        {
            DeletePrompt.SetActive(prompting);
        }
    }

    private void ShowLevel()
    {
        if (LevelText != null)
        {
            LevelText.Text = LevelPrefix + (CacheUtil.GetLevel() + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnAdsStarted(bool success)
    {
        _ = success;
        LogUtils.LogError(AdsReadyLine);
        string appId = Host.Prefs.GetString(FacebookAppIdKey, "").Trim();
        if (appId.Length > 0 && appId != "disable")
        {
            // The configuration may arrive after the player has left the menu: the report then runs on the
            // advertising client's object, which lives for the whole run, instead of being dropped.
            Component runner = Destroyed ? BaseMobileAdsSDKManager.Instance : this;
            QuilloFacebook.InitSDK(runner, appId);
        }
    }

    // Every preference goes (progress and advertising alike), then the menu starts again from a fresh store.
    private void ResetProgress()
    {
        DeletePrompt?.SetActive(false);
        Host.Prefs.DeleteAll();
        Host.Log.Info("Progress deleted; red skin 1 owned: " + CacheUtil.GetRed1());
        Host.Scenes.Load(SceneName);
    }

    private void Start(string service, Action start)
    {
        try
        {
            start();
        }
        catch (Exception e)
        {
            Host.Log.Error($"menu: {service} did not start: {e.Message}");
        }
    }
}
