namespace Kerbside.Ads.Adapters;

/// <summary>
/// The slot for Vungle, which this app does not serve: no client library is driven and nothing ever loads. It
/// answers every request at once with failure, so the selection policy skips it and a level waiting for a close
/// callback goes on.
/// </summary>
public sealed class VungleAdsManager : IAdsManager
{
    /// <inheritdoc/>
    public bool BannerLoaded() => false;

    /// <inheritdoc/>
    public bool InterLoaded() => false;

    /// <inheritdoc/>
    public bool RewardLoaded() => false;

    /// <inheritdoc/>
    public bool ShowBanner() => false;

    /// <inheritdoc/>
    public void HideBanner()
    {
    }

    /// <inheritdoc/>
    public bool ShowInter(AdsEventHandler? callback)
    {
        callback?.Invoke(false);
        return false;
    }

    /// <inheritdoc/>
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    /// <inheritdoc/>
    public AdvertiserType IsAdsType() => AdvertiserType.Vungle;

    /// <inheritdoc/>
    public int Weight() => 0;
}
