namespace Kerbside.Ads;

// The display operations of the shared client; the decisions are its policy's (AdDisplayPolicy).
public partial class BaseMobileAdsSDKManager
{
    /// <summary>The gate of banners and interstitials: ads not removed, and the player's level reached.</summary>
    public bool CanShowAds() => Policy.CanShowAds();

    /// <summary>Shows a banner from one adapter (rotating through them when <paramref name="isNext"/>), after hiding every other.</summary>
    public void ShowBanner(bool isNext) => Policy.ShowBanner(isNext);

    /// <summary>Hides the banners of every adapter.</summary>
    public void HideBanner() => Policy.HideBanner();

    /// <summary>
    /// Shows an interstitial: the house ad when it is due and loaded, else one adapter's. <paramref name="callback"/>
    /// hears exactly once: false at once when the gates refuse or nothing is ready, true when the shown ad closes.
    /// </summary>
    public void ShowInterstitial(AdsEventHandler? callback, bool isNext) => Policy.ShowInterstitial(callback, isNext);

    /// <summary>
    /// Shows a rewarded video from one adapter; no gate applies. Each callback is called at most once; when
    /// nothing is ready both hear a refusal at once: false, then (false, "", 0).
    /// </summary>
    public void ShowRewardedVideo(AdsEventHandler? callback, RewardEventHandler? rewardCallback, bool isNext) =>
        Policy.ShowRewardedVideo(callback, rewardCallback, isNext);

    /// <summary>An interstitial for the game event <paramref name="eventName"/>, when the event filter "EVA_INTER" accepts it.</summary>
    public void ActionInter(string? eventName, AdsEventHandler? callback) => Policy.ActionInter(eventName, callback);

    /// <summary>A rewarded video for the game event <paramref name="eventName"/>, when the event filter "EVA_REWARD" accepts it.</summary>
    public void ActionReward(string? eventName, AdsEventHandler? callback, RewardEventHandler? rewardCallback) =>
        Policy.ActionReward(eventName, callback, rewardCallback);

    /// <summary>True when an interstitial could be shown (the gates of <see cref="CanShowAds"/> are not applied).</summary>
    public bool InterstitialIsReady() => Policy.InterstitialIsReady();

    /// <summary>True when any adapter has a rewarded video loaded.</summary>
    public bool RewardVideoIsReady() => Policy.RewardVideoIsReady();

    /// <summary>True when any adapter has a banner loaded.</summary>
    public bool BannerIsReady() => Policy.BannerIsReady();

    /// <summary>Sets (and hides every banner) or clears the ad-removal switch; it persists across runs.</summary>
    public void RemoveAds(bool remove) => Policy.RemoveAds(remove);
}
