using Kerbside.Engine.Hosting;
using Kerbside.Log;
using Kerbside.Vendors.AdMob;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The AdMob rewarded video of an <see cref="AdmobManager"/>, over the library's single shared rewarded-video
/// object. Loads at creation, retries a failed load at once up to <see cref="StorePref.MaxRetryAds"/> times in a
/// row, and loads a fresh video after each close and when the loaded one expires unshown. A video closed before its
/// reward calls only the close callback.
/// </summary>
public sealed class AdmobReward : IRewardFormat
{
    private readonly EngineHost host;

    internal AdmobReward(EngineHost host) => this.host = host;

    /// <summary>The library's shared rewarded-video object; null while the format is off.</summary>
    internal RewardedVideoAd? rewardBasedVideo;

    /// <summary>The rewarded ad unit.</summary>
    internal string REWARD_ID = "";

    /// <summary>The close callback of the shown video.</summary>
    internal AdsEventHandler? adsEventHandler;

    /// <summary>The reward callback of the shown video.</summary>
    internal RewardEventHandler? rewardEventHandler;

    /// <summary>Failed loads in a row.</summary>
    internal int currentRetry;

    /// <summary>The shared object exists and reports a video loaded.</summary>
    public bool RewardLoaded() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    /// <summary>Subscribes to the shared object and requests the first video, unless the unit is blank.</summary>
    internal void Create(string unit)
    {
        LogUtils.Log("AdmobReward Id: " + unit);
        if (AdmobManager.IsBlank(unit))
        {
            LogUtils.LogError("AdmobReward REWARD_ID is blank.");
            return;
        }

        REWARD_ID = unit;
        rewardBasedVideo = RewardedVideoAd.Of(host);
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Expired += HandleRewardBasedVideoExpired;
        RequestRewardBasedVideo();
    }

    /// <summary>Shows the loaded video and keeps both callbacks; when none is loaded both are told of failure at once.</summary>
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (RewardLoaded())
        {
            LogUtils.Log("AdmobReward is showing");
            adsEventHandler = callback;
            rewardEventHandler = rewardCallback;
            rewardBasedVideo!.Show();
            return true;
        }

        LogUtils.LogError("AdmobReward not loaded. Click load to request an ad.");
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    private void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(new AdRequest(), REWARD_ID);

    private void HandleRewardBasedVideoLoaded(object? sender, EventArgs e)
    {
        LogUtils.Log("AdmobReward Loaded event received.");
        currentRetry = 0;
    }

    private void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedEventArgs e)
    {
        if (currentRetry < StorePref.MaxRetryAds)
        {
            currentRetry += 1;
            LogUtils.LogError("AdmobReward Failed -> Retry " + currentRetry + " event received with message: " + e.Message);
            RequestRewardBasedVideo();
            return;
        }

        LogUtils.LogError("AdmobReward Failed event received with message: " + e.Message);
    }

    // A video that ran out of time unshown can never be shown: a fresh one takes its place.
    private void HandleRewardBasedVideoExpired(object? sender, EventArgs e)
    {
        LogUtils.Log("AdmobReward Expired event received.");
        RequestRewardBasedVideo();
    }

    private void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        LogUtils.Log("AdmobReward Rewarded event received.");
        var callback = rewardEventHandler;
        rewardEventHandler = null;

        // The reward's type is the name of the event's argument type; AdMob's amount is not passed on.
        callback?.Invoke(true, reward.GetType().Name, 0);
    }

    private void HandleRewardBasedVideoClosed(object? sender, EventArgs e)
    {
        LogUtils.Log("AdmobReward Closed event received.");
        var callback = adsEventHandler;
        adsEventHandler = null;

        // A video closed before its end earns nothing: its reward callback is dropped, never called later.
        rewardEventHandler = null;
        callback?.Invoke(true);
        RequestRewardBasedVideo();
    }
}
