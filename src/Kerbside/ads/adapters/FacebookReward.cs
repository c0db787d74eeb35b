using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Log;
using Kerbside.Vendors.AudienceNetwork;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The Audience Network rewarded video of a <see cref="FacebookAdsManager"/>. A failed load is not retried; a reward
/// the server did not validate is, up to <see cref="StorePref.MaxRetryAds"/> times in a row. Every close of a shown
/// video grants the reward, then reports the close; the video that closed is disposed of and a fresh one requested.
/// A loaded video that expires unshown is replaced too.
/// </summary>
public sealed class FacebookReward : IRewardFormat
{
    private readonly EngineHost host;

    internal FacebookReward(EngineHost host, SceneObject? gameObject)
    {
        this.host = host;
        this.gameObject = gameObject;
    }

    /// <summary>The library's current rewarded video, or null.</summary>
    internal RewardedVideoAd? rewardedVideoAd;

    /// <summary>The rewarded placement.</summary>
    internal string REWARD_ID = "";

    /// <summary>The scene object every video is registered with.</summary>
    internal readonly SceneObject? gameObject;

    /// <summary>A video has been received and not shown yet.</summary>
    internal bool isLoaded;

    /// <summary>The shown video was closed.</summary>
    internal bool didClose;

    /// <summary>The close callback of the shown video.</summary>
    internal AdsEventHandler? adsEventHandler;

    /// <summary>The reward callback of the shown video.</summary>
    internal RewardEventHandler? rewardEventHandler;

    /// <summary>Rewards not validated in a row.</summary>
    internal int currentRetry;

    /// <summary>
    /// The current video has been received and is still valid (not expired, not released with its scene object), so
    /// a show would put it on screen.
    /// </summary>
    public bool RewardLoaded() => rewardedVideoAd != null && isLoaded && rewardedVideoAd.IsValid();

    /// <summary>Remembers the placement and requests the first video.</summary>
    internal void Create(string id)
    {
        REWARD_ID = id;
        LogUtils.Log("FacebookReward Id: " + id);
        LoadRewardedVideo();
    }

    /// <summary>Makes a new rewarded video for the placement, registers it and loads it.</summary>
    internal void LoadRewardedVideo()
    {
        if (FacebookAdsManager.IsBlank(REWARD_ID) || gameObject == null)
        {
            LogUtils.LogError("FacebookReward REWARD_ID is blank.");
            return;
        }

        // The one replaced is spent; one still on screen (a reward the server refused) keeps reporting until it closes.
        if (rewardedVideoAd is { Display: null } previous)
        {
            previous.Dispose();
        }

        // Readiness belongs to the current object: the new one is not loaded until it says so.
        isLoaded = false;
        var ad = new RewardedVideoAd(host, REWARD_ID);
        rewardedVideoAd = ad;
        ad.Register(gameObject);
        ad.OnLoaded = () =>
        {
            isLoaded = true;
            didClose = false;
            currentRetry = 0;
            LogUtils.LogWarning("FacebookRewardVideo loaded and is " + (ad.IsValid() ? "valid" : "invalid") + ". Click show to present!");
        };
        ad.OnFailed = error => LogUtils.LogError("FacebookRewardVideo ad failed to load with error: " + error);
        ad.OnImpression = () => LogUtils.Log("FacebookRewardVideo ad logged impression.");
        ad.OnClick = () => LogUtils.Log("FacebookRewardVideo ad clicked.");
        ad.OnServerFailed = OnServerFailed;
        ad.OnServerSuccess = () => LogUtils.Log("FacebookRewardVideo ad validated by server");
        ad.OnClosed = () => OnClosed(ad);
        ad.OnExpired = OnExpired;
        ad.OnActivityDestroyed = () =>
        {
            if (!didClose)
            {
                LogUtils.Log("FacebookRewardVideo activity destroyed without being closed first.");
            }
        };
        ad.LoadAd();
    }

    /// <summary>Shows the loaded video and keeps both callbacks; when none is loaded both are told of failure at once.</summary>
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (RewardLoaded())
        {
            LogUtils.Log("FacebookReward is showing.");
            adsEventHandler = callback;
            rewardEventHandler = rewardCallback;
            isLoaded = false;
            if (rewardedVideoAd!.Show())
            {
                return true;
            }

            // An expired video is refused by the library: nothing will report on it, so both callbacks hear the
            // refusal now, and a fresh video is requested in its place.
            adsEventHandler = null;
            rewardEventHandler = null;
            LogUtils.LogError("FacebookReward could not show: the video is no longer valid.");
            callback?.Invoke(false);
            rewardCallback?.Invoke(false, "", 0);
            LoadRewardedVideo();
            return false;
        }

        LogUtils.LogError("FacebookReward not loaded. Click load to request an ad.");
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    private void OnServerFailed()
    {
        if (currentRetry < StorePref.MaxRetryAds)
        {
            currentRetry += 1;
            LogUtils.LogError("FacebookRewardVideo Failed->Retry " + currentRetry);
            LoadRewardedVideo();
            return;
        }

        LogUtils.LogError("FacebookRewardVideo ad not validated, or no response from server");
    }

    // Only the current video reports an expiry: it can never be shown, so a fresh one takes its place.
    private void OnExpired()
    {
        LogUtils.Log("FacebookRewardVideo expired before it was shown.");
        LoadRewardedVideo();
    }

    // The video that closed is the one released: a retry after a refused reward may have replaced it as the current
    // video while it was still on screen.
    private void OnClosed(RewardedVideoAd closed)
    {
        LogUtils.Log("FacebookRewardVideo ad did close.");
        didClose = true;
        closed.Dispose();
        var reward = rewardEventHandler;
        rewardEventHandler = null;
        reward?.Invoke(true, "", 0);
        var callback = adsEventHandler;
        adsEventHandler = null;
        callback?.Invoke(true);
        LoadRewardedVideo();
    }
}
