using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Vendors.UnityAds;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The Unity Ads adapter. The library keeps one ad per placement by itself; the adapter starts it with the game
/// identifier, asks it whether a placement is ready, shows placements, and turns its finish report into the
/// contract's callbacks. Placements and the game identifier are read from the settings entry each time.
/// </summary>
public sealed class UnityAdsManager : IAdsManager, IPlacementListener
{
    /// <summary>The close callback of the shown rewarded video (or of a shown placement that is not the interstitial).</summary>
    internal AdsEventHandler? adsEventHandler;

    /// <summary>
    /// The close callback of the shown interstitial, kept apart: an interstitial may be shown over a rewarded video
    /// (a level that fails while the video plays), and each must hear its own close.
    /// </summary>
    internal AdsEventHandler? interEventHandler;

    /// <summary>
    /// True while this adapter's interstitial is on screen: its finish is the interstitial's, even when it was shown
    /// with nobody to tell, so a rewarded video under it keeps its callbacks.
    /// </summary>
    internal bool interShowing;

    /// <summary>The reward callback of the shown rewarded video.</summary>
    internal RewardEventHandler? rewardEventHandler;

    /// <summary>The settings entry, kept for the adapter's life.</summary>
    internal readonly AdvertiserSettings setting;

    /// <summary>The entry's weight; 0 when the entry has no game identifier.</summary>
    internal readonly int weight;

    // Null without a game identifier: the library is not started and nothing is ever ready.
    private readonly UnityAdsClient? client;

    /// <summary>
    /// Starts the library for the entry's game identifier (nothing happens without one) with its three placements,
    /// in test mode when <paramref name="isTestAdsMode"/>, and puts banners at the configured edge.
    /// </summary>
    public UnityAdsManager(AdvertiserSettings setting, bool isTestAdsMode)
        : this(setting, isTestAdsMode, null)
    {
    }

    /// <summary>As <see cref="UnityAdsManager(AdvertiserSettings, bool)"/>, with the library of <paramref name="host"/> (null: the bound run's).</summary>
    public UnityAdsManager(AdvertiserSettings setting, bool isTestAdsMode, EngineHost? host)
    {
        ArgumentNullException.ThrowIfNull(setting);
        this.setting = setting;
        string gameId = setting.Data(InfoAdsType.AppId);
        if (gameId.Length == 0)
        {
            return;
        }

        weight = setting.weight;
        var library = UnityAdsClient.Of(host ?? RunContext.Require(nameof(UnityAdsManager)).Host);
        library.AddListener(this);

        // The library learns what each placement serves from the app here, as the network's game setup would tell it.
        library.Initialize(gameId, isTestAdsMode, new[]
        {
            new PlacementSetup(BannerPlacement, PlacementKind.Banner),
            new PlacementSetup(InterPlacement, PlacementKind.Interstitial),
            new PlacementSetup(RewardPlacement, PlacementKind.Rewarded),
        });
        LogUtils.Log("UnityAdsManager: " + gameId);
        library.SetBannerPosition(StorePref.BanerPosition != 0 ? BannerAnchor.BottomCenter : BannerAnchor.TopCenter);
        client = library;
    }

    private string BannerPlacement => setting.Data(InfoAdsType.BannerId);

    private string InterPlacement => setting.Data(InfoAdsType.InterId);

    private string RewardPlacement => setting.Data(InfoAdsType.RewardId);

    /// <inheritdoc/>
    public bool BannerLoaded() => client != null && client.IsReady(BannerPlacement);

    /// <inheritdoc/>
    public bool InterLoaded() => client != null && client.IsReady(InterPlacement);

    /// <inheritdoc/>
    public bool RewardLoaded() => client != null && client.IsReady(RewardPlacement);

    /// <inheritdoc/>
    public bool ShowBanner()
    {
        if (BannerLoaded())
        {
            client!.ShowBanner(BannerPlacement);
            return true;
        }

        LogUtils.LogError("UnityAdsManager banner not loaded. ");
        return false;
    }

    /// <inheritdoc/>
    public void HideBanner()
    {
        if (BannerLoaded())
        {
            client!.HideBanner();
        }
    }

    /// <inheritdoc/>
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (InterLoaded())
        {
            interEventHandler = callback;
            interShowing = true;
            client!.Show(InterPlacement);
            LogUtils.LogError("UnityAdsManager inter is showing. ");
            return true;
        }

        LogUtils.LogError("UnityAdsManager inter not loaded. ");
        callback?.Invoke(false);
        return false;
    }

    /// <inheritdoc/>
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (RewardLoaded())
        {
            adsEventHandler = callback;
            rewardEventHandler = rewardCallback;
            client!.Show(RewardPlacement);
            LogUtils.LogError("UnityAdsManager Reward is showing. ");
            return true;
        }

        LogUtils.LogError("UnityAdsManager reward not loaded. ");
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    /// <inheritdoc/>
    public AdvertiserType IsAdsType() => AdvertiserType.Unity;

    /// <inheritdoc/>
    public int Weight() => weight;

    void IPlacementListener.OnPlacementReady(string placementId) => LogUtils.LogWarning("OnUnityAdsReady: " + placementId);

    void IPlacementListener.OnPlacementError(string message) => LogUtils.Log("OnUnityAdsDidError: " + message);

    void IPlacementListener.OnPlacementStarted(string placementId) => LogUtils.Log("=========OnUnityAdsDidStart: " + placementId);

    // One finish report ends interstitials and rewarded videos alike: the reward outcome first, then the close. The
    // interstitial's own finish closes only the interstitial, so a rewarded video under it keeps its callbacks.
    void IPlacementListener.OnPlacementFinished(string placementId, PlacementOutcome outcome)
    {
        if (placementId == InterPlacement && interShowing)
        {
            LogUtils.LogWarning("OnUnityAdsDidFinish: " + placementId + " -  " + outcome);
            interShowing = false;
            var closeInter = interEventHandler;
            interEventHandler = null;
            closeInter?.Invoke(true);
            return;
        }

        var reward = rewardEventHandler;
        rewardEventHandler = null;
        switch (outcome)
        {
            case PlacementOutcome.Failed:
                LogUtils.LogError("The ad did not finish : " + placementId + " - due to an error.");
                reward?.Invoke(false, "", 0);
                break;
            case PlacementOutcome.Skipped:
                reward?.Invoke(false, "", 0);
                LogUtils.LogWarning("OnUnityAdsDidFinish Skipped: " + placementId + " -  " + outcome);
                break;
            default:
                reward?.Invoke(true, "", 0);
                LogUtils.LogWarning("OnUnityAdsDidFinish: " + placementId + " -  " + outcome);
                break;
        }

        var close = adsEventHandler;
        adsEventHandler = null;
        close?.Invoke(true);
    }
}
