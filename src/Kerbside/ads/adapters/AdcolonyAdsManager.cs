using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Vendors.AdColony;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The AdColony adapter. It configures the library with one banner, one interstitial and one rewarded zone, requests
/// an ad per zone and keeps the last one delivered until it expires, then requests a new one. A failed request is
/// retried at once up to <see cref="maxRetryCount"/> (3) times in a row per zone: this network's own limit, not the
/// shared retry setting. The library's events are global, so each handler first checks that the zone is one of this
/// adapter's.
/// </summary>
public sealed class AdcolonyAdsManager : PendingCallbackAdsManager
{
    /// <summary>The identifier text that switches the network off.</summary>
    public const string Disabled = "disable";

    /// <summary>The start of this adapter's own log lines.</summary>
    internal const string T = "MobileAdsSDK.AdcolonyAdsManager";

    /// <summary>The settings entry, kept for the adapter's life.</summary>
    internal readonly AdvertiserSettings setting;

    /// <summary>The entry's weight.</summary>
    internal readonly int weight;

    /// <summary>The last interstitial delivered, or null.</summary>
    internal ZoneAd? interstitialAd;

    /// <summary>The last rewarded video delivered, or null.</summary>
    internal ZoneAd? rewardedAd;

    /// <summary>The loaded banner view, or null.</summary>
    internal AdView? adView;

    /// <summary>The AdColony application identifier.</summary>
    internal readonly string appId;

    /// <summary>The interstitial zone.</summary>
    internal readonly string interstitialZoneId;

    /// <summary>The rewarded zone.</summary>
    internal readonly string rewardedZoneId;

    /// <summary>
    /// The interstitial on screen, or null: its close is the interstitial's, even when it was shown with nobody to
    /// tell, so a rewarded video under it keeps its callbacks.
    /// </summary>
    internal ZoneAd? shownInterstitial;

    /// <summary>Retries in a row per zone.</summary>
    internal readonly int maxRetryCount;

    /// <summary>Failed rewarded requests in a row.</summary>
    internal int currentRetryRewardedVideo;

    /// <summary>Failed interstitial requests in a row.</summary>
    internal int currentRetryInterstitial;

    // Null while the network is off (blank or "disable" application identifier).
    private readonly AdColonyClient? client;

    /// <summary>Configures the library from the entry and requests its banner; a blank application identifier turns the network off.</summary>
    public AdcolonyAdsManager(AdvertiserSettings setting)
        : this(setting, null)
    {
    }

    /// <summary>As <see cref="AdcolonyAdsManager(AdvertiserSettings)"/>, with the library of <paramref name="host"/> (null: the bound run's).</summary>
    public AdcolonyAdsManager(AdvertiserSettings setting, EngineHost? host)
    {
        ArgumentNullException.ThrowIfNull(setting);
        maxRetryCount = 3;
        this.setting = setting;
        weight = setting.weight;
        appId = setting.Data(InfoAdsType.AppId);
        string bannerZoneId = setting.Data(InfoAdsType.BannerId);
        interstitialZoneId = setting.Data(InfoAdsType.InterId);
        rewardedZoneId = setting.Data(InfoAdsType.RewardId);
        if (appId.Length == 0 || appId == Disabled)
        {
            LogUtils.LogError("AdcolonyAdsManager gameId is blank.");
            return;
        }

        LogUtils.Log("AdcolonyAdsManager SDK gameId: " + appId + " - " + interstitialZoneId + " - " + bannerZoneId + " - " + rewardedZoneId);
        client = AdColonyClient.Of(host ?? RunContext.Require(nameof(AdcolonyAdsManager)).Host);

        // The library learns what each zone serves from the app here, as the network's zone setup would tell it.
        client.Configure(appId,
            new ZoneSetup(bannerZoneId, ZoneKind.Banner),
            new ZoneSetup(interstitialZoneId, ZoneKind.Interstitial),
            new ZoneSetup(rewardedZoneId, ZoneKind.Rewarded));

        var view = client.RequestAdView(bannerZoneId, AdViewSize.Banner, StorePref.BanerPosition != 0 ? AdViewPosition.Bottom : AdViewPosition.Top);
        view.Loaded += OnAdViewLoaded;
        view.Closed += _ => LogUtils.Log("AdColony OnAdViewClosed called");
        view.Failed += _ => LogUtils.LogError("AdColony Banner ad failed to load");

        client.ConfigurationCompleted += OnConfigurationCompleted;
        client.AdDelivered += OnRequestInterstitial;
        client.RequestFailed += OnRequestFailed;
        client.AdClosed += OnClosed;
        client.AdExpiring += OnExpiring;
        client.RewardGranted += OnRewardGranted;
    }

    /// <inheritdoc/>
    public override bool BannerLoaded() => adView != null;

    /// <inheritdoc/>
    public override bool InterLoaded() => interstitialAd != null && interstitialAd.ZoneId == interstitialZoneId && !interstitialAd.Expired;

    /// <inheritdoc/>
    public override bool RewardLoaded() => rewardedAd != null && rewardedAd.ZoneId == rewardedZoneId && !rewardedAd.Expired;

    /// <inheritdoc/>
    public override void HideBanner() => adView?.Hide();

    /// <inheritdoc/>
    public override AdvertiserType IsAdsType() => AdvertiserType.AdColony;

    /// <inheritdoc/>
    public override int Weight() => weight;

    private protected override string BannerNotLoaded => "AdcolonyAdsManager banner not loaded.... ";

    private protected override string InterNotLoaded => "AdcolonyAdsManager inter not loaded. ";

    private protected override string RewardNotLoaded => "AdcolonyAdsManager reward not loaded. ";

    private protected override void PresentBanner() => adView!.Show();

    private protected override void PresentInter()
    {
        shownInterstitial = interstitialAd;
        interstitialAd!.Show();
    }

    private protected override void PresentReward() => rewardedAd!.Show();

    private void OnAdViewLoaded(AdView view)
    {
        adView = view;
        LogUtils.LogWarning("AdColony OnAdViewLoaded called");
        view.Hide();
    }

    private void OnConfigurationCompleted(IReadOnlyList<ZoneSetup> zones)
    {
        LogUtils.Log(T + " OnConfigurationCompleted called");
        if (zones == null || zones.Count == 0)
        {
            LogUtils.Log(T + " Configure Failed");
            return;
        }

        LogUtils.Log(T + " Configure Succeeded.");
        RequestInterstitial();
        RequestRewarded();
    }

    private void RequestInterstitial()
    {
        LogUtils.LogWarning(T + " Request Interstitial");
        client!.RequestZoneAd(interstitialZoneId);
    }

    private void RequestRewarded()
    {
        LogUtils.LogWarning(T + " Request Rewarded");
        client!.RequestZoneAd(rewardedZoneId);
    }

    private void OnRequestInterstitial(ZoneAd ad)
    {
        LogUtils.Log(T + " OnRequestInterstitial called id: " + ad.ZoneId);
        if (ad.ZoneId == interstitialZoneId)
        {
            currentRetryInterstitial = 0;
            interstitialAd = ad;
        }

        if (ad.ZoneId == rewardedZoneId)
        {
            currentRetryRewardedVideo = 0;
            rewardedAd = ad;
        }
    }

    private void OnRequestFailed(string zoneId)
    {
        LogUtils.LogError(T + " Load Ad Faild zoneID " + zoneId);
        if (zoneId == interstitialZoneId && currentRetryInterstitial < maxRetryCount)
        {
            currentRetryInterstitial++;
            LogUtils.Log(T + " Interstitial Failed->Retry " + currentRetryInterstitial);
            RequestInterstitial();
        }

        if (zoneId == rewardedZoneId && currentRetryRewardedVideo < maxRetryCount)
        {
            currentRetryRewardedVideo++;
            LogUtils.Log(T + " Rewarded Video Failed->Retry " + currentRetryRewardedVideo);
            RequestRewarded();
        }
    }

    // A close ends the pending request (the events are global): the close of the interstitial this adapter showed
    // ends that interstitial, any other close the shown rewarded video. The ad becomes its zone's current one, and an
    // expired one (a shown ad always is) makes way for a new request.
    private void OnClosed(ZoneAd ad)
    {
        LogUtils.Log(T + " OnClosed called, expired: " + ad.Expired);
        if (ad == shownInterstitial)
        {
            shownInterstitial = null;
            InterClosed();
        }
        else
        {
            RewardClosed();
        }

        if (ad.ZoneId == interstitialZoneId)
        {
            interstitialAd = ad;
            if (ad.Expired)
            {
                interstitialAd = null;
                RequestInterstitial();
            }
        }
        else if (ad.ZoneId == rewardedZoneId)
        {
            rewardedAd = ad;
            if (ad.Expired)
            {
                rewardedAd = null;
                RequestRewarded();
            }
        }
    }

    // A held ad that ran out of time unshown can never be shown: its zone asks for a new one.
    private void OnExpiring(ZoneAd ad)
    {
        if (ad == interstitialAd)
        {
            LogUtils.Log(T + " OnExpiring called id: " + ad.ZoneId);
            interstitialAd = null;
            RequestInterstitial();
        }
        else if (ad == rewardedAd)
        {
            LogUtils.Log(T + " OnExpiring called id: " + ad.ZoneId);
            rewardedAd = null;
            RequestRewarded();
        }
    }

    private void OnRewardGranted(string zoneId, bool success, string name, float amount)
    {
        string amountText = amount.ToString(CultureInfo.InvariantCulture);
        if (zoneId != rewardedZoneId)
        {
            LogUtils.LogWarning(string.Format(CultureInfo.InvariantCulture,
                T + " OnRewardGranted called\n\t for not set zoneId: {0}\n\tsuccess: {1}\n\tname: {2}\n\tamount: {3}", zoneId, success, name, amountText));
            return;
        }

        LogUtils.LogWarning(string.Format(CultureInfo.InvariantCulture,
            T + " OnRewardGranted called\n\tzoneId: {0}\n\tsuccess: {1}\n\tname: {2}\n\tamount: {3}", zoneId, success, name, amountText));
        Rewarded(success, name, amount);
    }
}
