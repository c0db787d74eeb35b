namespace Kerbside.Ads;

/// <summary>
/// One source of advertisements: a network adapter or the house-ad source. The policy only asks whether an
/// ad of a kind is ready, shows it, hides banners, and reads the network and weight.
/// </summary>
public interface IAdsManager
{
    /// <summary>A banner is loaded and <see cref="ShowBanner"/> would show it. Cheap, no side effects.</summary>
    bool BannerLoaded();

    /// <summary>An interstitial is loaded. Cheap, no side effects.</summary>
    bool InterLoaded();

    /// <summary>A rewarded video is loaded. Cheap, no side effects.</summary>
    bool RewardLoaded();

    /// <summary>Shows the loaded banner; true when shown (the core ignores the result).</summary>
    bool ShowBanner();

    /// <summary>Hides this source's banner; harmless when none is shown.</summary>
    void HideBanner();

    /// <summary>
    /// Shows the loaded interstitial and calls <paramref name="callback"/> exactly once: true when the ad
    /// closes, or false at once (and returns false) when nothing can be shown.
    /// </summary>
    bool ShowInter(AdsEventHandler? callback);

    /// <summary>
    /// Shows the loaded rewarded video. Each callback is called at most once: the reward outcome when the
    /// video ends, the completion when it closes; when nothing can be shown, false and (false, "", 0) at once
    /// and the result is false.
    /// </summary>
    bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback);

    /// <summary>The network this source serves; the house-ad source answers <see cref="AdvertiserType.Unknow"/>. Constant.</summary>
    AdvertiserType IsAdsType();

    /// <summary>The weight of this source's settings entry, 0 or more; its share in percent mediation. Constant.</summary>
    int Weight();
}
