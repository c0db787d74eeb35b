namespace Kerbside.Ads.Adapters;

/// <summary>
/// An adapter made of three format objects (banner, interstitial, rewarded video) that load, show and refuse by
/// themselves, each with its own log lines: the adapter answers each request with the format it concerns.
/// </summary>
public abstract class FormatAdsManager : IAdsManager
{
    /// <summary>The banner format.</summary>
    private protected abstract IBannerFormat BannerFormat { get; }

    /// <summary>The interstitial format.</summary>
    private protected abstract IInterFormat InterFormat { get; }

    /// <summary>The rewarded-video format.</summary>
    private protected abstract IRewardFormat RewardFormat { get; }

    /// <inheritdoc/>
    public bool BannerLoaded() => BannerFormat.BannerLoaded();

    /// <inheritdoc/>
    public bool InterLoaded() => InterFormat.InterLoaded();

    /// <inheritdoc/>
    public bool RewardLoaded() => RewardFormat.RewardLoaded();

    /// <inheritdoc/>
    public bool ShowBanner() => BannerFormat.ShowBanner();

    /// <inheritdoc/>
    public void HideBanner() => BannerFormat.HideBanner();

    /// <inheritdoc/>
    public bool ShowInter(AdsEventHandler? callback) => InterFormat.ShowInter(callback);

    /// <inheritdoc/>
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback) => RewardFormat.ShowReward(callback, rewardCallback);

    /// <inheritdoc/>
    public abstract AdvertiserType IsAdsType();

    /// <inheritdoc/>
    public abstract int Weight();
}
