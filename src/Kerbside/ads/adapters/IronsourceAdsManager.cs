using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Vendors.IronSource;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The ironSource adapter over the library's single agent and its global events. It initialises the agent for
/// rewarded videos, interstitials and banners, loads a banner (kept hidden until asked for) and an interstitial (again
/// after each close and when the loaded one expires unshown), and retries failed interstitial loads up to
/// <see cref="StorePref.MaxRetryAds"/> times in a row. Rewarded videos are loaded by the agent itself; the adapter
/// only asks whether one is available.
/// </summary>
public sealed class IronsourceAdsManager : PendingCallbackAdsManager
{
    /// <summary>The key text that switches the network off.</summary>
    public const string Disabled = "disable";

    /// <summary>The entry's weight.</summary>
    internal readonly int weight;

    /// <summary>A banner has been loaded (and hidden).</summary>
    internal bool bannerLoad;

    /// <summary>Failed rewarded-video shows in a row.</summary>
    internal int currentRetryRewardedVideo;

    /// <summary>Failed interstitial loads in a row.</summary>
    internal int currentRetryInterstitial;

    // Null while the network is off (blank or "disable" key).
    private readonly IronSourceAgent? agent;

    /// <summary>Initialises the agent with the entry's application key and starts loading; a blank key turns the network off.</summary>
    public IronsourceAdsManager(AdvertiserSettings setting)
        : this(setting, null)
    {
    }

    /// <summary>As <see cref="IronsourceAdsManager(AdvertiserSettings)"/>, with the library of <paramref name="host"/> (null: the bound run's).</summary>
    public IronsourceAdsManager(AdvertiserSettings setting, EngineHost? host)
    {
        ArgumentNullException.ThrowIfNull(setting);
        weight = setting.weight;
        string key = setting.Data(InfoAdsType.SDKKey);
        if (key.Length == 0 || key == Disabled)
        {
            LogUtils.LogError("IronsourceAdsManager gameId is blank.");
            return;
        }

        LogUtils.Log("IronsourceAdsManager SDK gameId: " + key);
        agent = IronSourceAgent.Of(host ?? RunContext.Require(nameof(IronsourceAdsManager)).Host);
        agent.Init(key, AgentAdUnit.RewardedVideo, AgentAdUnit.Interstitial, AgentAdUnit.Banner);

        agent.InterstitialReady += OnInterstitialReady;
        agent.InterstitialLoadFailed += OnInterstitialLoadFailed;
        agent.InterstitialClosed += OnInterstitialClosed;
        agent.InterstitialExpired += OnInterstitialExpired;
        agent.RewardedVideoRewarded += OnRewarded;
        agent.RewardedVideoClosed += OnRewardedClosed;
        agent.RewardedVideoShowFailed += OnRewardedShowFailed;
        agent.RewardedVideoAvailabilityChanged += OnRewardedAvailabilityChanged;
        agent.BannerLoaded += OnBannerLoaded;
        agent.BannerLoadFailed += OnBannerLoadFailed;

        agent.LoadBanner(AgentBannerSize.Smart, StorePref.BanerPosition != 0 ? AgentBannerPosition.Bottom : AgentBannerPosition.Top);
        agent.LoadInterstitial();
    }

    /// <inheritdoc/>
    public override bool BannerLoaded() => bannerLoad;

    /// <inheritdoc/>
    public override bool InterLoaded() => agent != null && agent.IsInterstitialReady();

    /// <inheritdoc/>
    public override bool RewardLoaded() => agent != null && agent.IsRewardedVideoAvailable();

    /// <inheritdoc/>
    public override void HideBanner()
    {
        if (bannerLoad)
        {
            agent!.HideBanner();
        }
    }

    /// <inheritdoc/>
    public override AdvertiserType IsAdsType() => AdvertiserType.Ironsource;

    /// <inheritdoc/>
    public override int Weight() => weight;

    private protected override string BannerNotLoaded => "IronsourceAdsManager banner not loaded. ";

    private protected override string InterNotLoaded => "IronsourceAdsManager is not ready yet.";

    private protected override string RewardNotLoaded => "IronsourceAdsManager reward not loaded. ";

    private protected override void PresentBanner() => agent!.DisplayBanner();

    private protected override void PresentInter()
    {
        LogUtils.Log("IronsourceAdsManager is showing.");
        agent!.ShowInterstitial();
    }

    private protected override void PresentReward() => agent!.ShowRewardedVideo();

    private void OnInterstitialReady()
    {
        currentRetryInterstitial = 0;
        LogUtils.LogWarning("IronsourceAdsManager onInterstitialAdReadyEvent.");
    }

    private void OnInterstitialLoadFailed(AgentError error)
    {
        if (currentRetryInterstitial < StorePref.MaxRetryAds)
        {
            currentRetryInterstitial++;
            LogUtils.LogError("IronsourceAdsManager Interstitial Failed->Retry " + currentRetryInterstitial + " event received with message: " + error.Description);
            agent!.LoadInterstitial();
            return;
        }

        LogUtils.LogError("IronsourceAdsManager onInterstitialAdLoadFailedEvent event received with message: " + error.Description);
    }

    private void OnInterstitialClosed()
    {
        LogUtils.Log("IronsourceAdsManager onInterstitialAdClosedEvent close.");
        InterClosed();
        agent!.LoadInterstitial();
    }

    // The agent loads interstitials only when asked: one that ran out of time unshown is asked for again.
    private void OnInterstitialExpired()
    {
        LogUtils.Log("IronsourceAdsManager onInterstitialAdExpiredEvent.");
        agent!.LoadInterstitial();
    }

    private void OnRewarded(RewardPlacement placement)
    {
        LogUtils.Log("IronsourceAdsManager onRewardedVideoAdRewardedEvent - RewardName " + placement.RewardName
            + " amount:" + placement.RewardAmount.ToString(CultureInfo.InvariantCulture));
        Rewarded(true, placement.RewardName, placement.RewardAmount);
    }

    private void OnRewardedClosed()
    {
        LogUtils.Log("IronsourceAdsManager onRewardedVideoAdClosedEvent close.");
        RewardClosed();
    }

    // The pending callbacks stay untouched: the video was shown, and the caller hears nothing more of it.
    private void OnRewardedShowFailed(AgentError error)
    {
        if (currentRetryRewardedVideo < StorePref.MaxRetryAds)
        {
            currentRetryRewardedVideo++;
            LogUtils.LogError("IronsourceAdsManager RewardVideo Failed->Retry " + currentRetryRewardedVideo + " event received with message: " + error.Description);
            agent!.LoadInterstitial();
            return;
        }

        LogUtils.LogWarning("IronsourceAdsManager RewardVideo Failed event received with message: " + error.Description);
    }

    private void OnRewardedAvailabilityChanged(bool available)
    {
        if (available)
        {
            currentRetryRewardedVideo = 0;
        }

        LogUtils.LogWarning("IronsourceAdsManager onRewardedVideoAvailabilityChangedEvent available: " + available);
    }

    private void OnBannerLoaded()
    {
        LogUtils.LogWarning("IronsourceAdsManager onBannerAdLoadedEvent.");
        agent!.HideBanner();
        bannerLoad = true;
    }

    private void OnBannerLoadFailed(AgentError error) =>
        LogUtils.LogError("IronsourceAdsManager onBannerAdLoadFailedEvent. IronSourceError " + error.Description);
}
