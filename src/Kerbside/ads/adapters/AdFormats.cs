namespace Kerbside.Ads.Adapters;

/// <summary>A network's banner format, as a <see cref="FormatAdsManager"/> serves it.</summary>
public interface IBannerFormat
{
    /// <summary>A banner is loaded.</summary>
    bool BannerLoaded();

    /// <summary>Shows the loaded banner; false (logged by the format) when there is none.</summary>
    bool ShowBanner();

    /// <summary>Hides a shown banner; harmless when none is shown.</summary>
    void HideBanner();
}

/// <summary>A network's interstitial format.</summary>
public interface IInterFormat
{
    /// <summary>An interstitial is loaded.</summary>
    bool InterLoaded();

    /// <summary>Shows the loaded interstitial; the callback hears once, false at once when nothing shows.</summary>
    bool ShowInter(AdsEventHandler? callback);
}

/// <summary>A network's rewarded-video format.</summary>
public interface IRewardFormat
{
    /// <summary>A rewarded video is loaded.</summary>
    bool RewardLoaded();

    /// <summary>Shows the loaded video; both callbacks hear a refusal at once when nothing shows.</summary>
    bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback);
}
