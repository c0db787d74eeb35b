using Kerbside.Log;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// An adapter over a library that reports every shown ad's end through events of its own: a show keeps the caller's
/// callbacks until those events come, and a request with nothing loaded is refused at once with the network's own
/// error line. The interstitial's close callback is kept apart from the rewarded video's: an interstitial may be
/// shown over a video (a level that fails while the video plays), and each must hear its own close.
/// </summary>
public abstract class PendingCallbackAdsManager : IAdsManager
{
    /// <summary>The close callback of the shown rewarded video.</summary>
    internal AdsEventHandler? adsEventHandler;

    /// <summary>The close callback of the shown interstitial.</summary>
    internal AdsEventHandler? interEventHandler;

    /// <summary>The reward callback of the shown rewarded video.</summary>
    internal RewardEventHandler? rewardEventHandler;

    /// <summary>The error line of a banner request with none loaded.</summary>
    private protected abstract string BannerNotLoaded { get; }

    /// <summary>The error line of an interstitial request with none loaded.</summary>
    private protected abstract string InterNotLoaded { get; }

    /// <summary>The error line of a rewarded request with none loaded.</summary>
    private protected abstract string RewardNotLoaded { get; }

    /// <inheritdoc/>
    public abstract bool BannerLoaded();

    /// <inheritdoc/>
    public abstract bool InterLoaded();

    /// <inheritdoc/>
    public abstract bool RewardLoaded();

    /// <inheritdoc/>
    public abstract void HideBanner();

    /// <inheritdoc/>
    public abstract AdvertiserType IsAdsType();

    /// <inheritdoc/>
    public abstract int Weight();

    /// <inheritdoc/>
    public bool ShowBanner()
    {
        if (BannerLoaded())
        {
            PresentBanner();
            return true;
        }

        LogUtils.LogError(BannerNotLoaded);
        return false;
    }

    /// <inheritdoc/>
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (InterLoaded())
        {
            interEventHandler = callback;
            PresentInter();
            return true;
        }

        LogUtils.LogError(InterNotLoaded);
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
            PresentReward();
            return true;
        }

        LogUtils.LogError(RewardNotLoaded);
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    /// <summary>Puts the loaded banner on screen.</summary>
    private protected abstract void PresentBanner();

    /// <summary>Puts the loaded interstitial on screen; its callback is already kept.</summary>
    private protected abstract void PresentInter();

    /// <summary>Puts the loaded rewarded video on screen; its callbacks are already kept.</summary>
    private protected abstract void PresentReward();

    /// <summary>The shown interstitial closed: its callback hears true, once.</summary>
    private protected void InterClosed()
    {
        var close = interEventHandler;
        interEventHandler = null;
        close?.Invoke(true);
    }

    /// <summary>The shown rewarded video closed: its close callback hears true, once.</summary>
    private protected void RewardClosed()
    {
        var close = adsEventHandler;
        adsEventHandler = null;
        close?.Invoke(true);
    }

    /// <summary>The shown rewarded video ended with this outcome: its reward callback hears it, once.</summary>
    private protected void Rewarded(bool success, string type, float amount)
    {
        var reward = rewardEventHandler;
        rewardEventHandler = null;
        reward?.Invoke(success, type, amount);
    }
}
