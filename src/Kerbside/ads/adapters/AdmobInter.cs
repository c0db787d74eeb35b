using Kerbside.Engine.Hosting;
using Kerbside.Log;
using Kerbside.Vendors.AdMob;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The AdMob interstitial of an <see cref="AdmobManager"/>. Loads at creation, retries a failed load at once up to
/// <see cref="StorePref.MaxRetryAds"/> times in a row, and loads a fresh one after each close and when the loaded one
/// expires unshown.
/// </summary>
public sealed class AdmobInter : IInterFormat
{
    private readonly EngineHost host;

    internal AdmobInter(EngineHost host) => this.host = host;

    /// <summary>The interstitial ad unit.</summary>
    internal string INTERSTITIAL_ID = "";

    /// <summary>The library's current interstitial; null while the format is off.</summary>
    internal InterstitialAd? interstitial;

    /// <summary>The close callback of the shown interstitial.</summary>
    internal AdsEventHandler? adsEventHandler;

    /// <summary>Failed loads in a row.</summary>
    internal int currentRetry;

    /// <summary>An interstitial exists and the library reports it loaded.</summary>
    public bool InterLoaded() => interstitial != null && interstitial.IsLoaded();

    /// <summary>Remembers the unit and requests the first interstitial.</summary>
    internal void Create(string unit)
    {
        INTERSTITIAL_ID = unit;
        LogUtils.Log("AdmobInter Id: " + unit);
        RequestInterstitial();
    }

    /// <summary>Replaces the interstitial by a new one and loads it, unless the unit is blank.</summary>
    internal void RequestInterstitial()
    {
        if (AdmobManager.IsBlank(INTERSTITIAL_ID))
        {
            LogUtils.LogError("AdmobInter Interstitial is blank.");
            return;
        }

        LogUtils.Log("AdmobInter RequestInterstitial");
        interstitial?.Destroy();
        interstitial = new InterstitialAd(host, INTERSTITIAL_ID);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opening += (_, _) => host.Log.Info("AdmobInter Opened event received");
        interstitial.Closed += HandleOnAdClosed;
        interstitial.LeftApplication += (_, _) => host.Log.Info("AdmobInter LeftApplication event received");
        interstitial.Expired += HandleOnAdExpired;
        interstitial.LoadAd(new AdRequest());
    }

    /// <summary>
    /// Shows the loaded interstitial and keeps <paramref name="callback"/> for its close; when none is loaded the
    /// callback gets false at once.
    /// </summary>
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (interstitial == null)
        {
            // The format is off; the caller is still told, as every show request is answered once.
            callback?.Invoke(false);
            return false;
        }

        if (interstitial.IsLoaded())
        {
            LogUtils.Log("AdmobInter Interstitial is showing.");
            adsEventHandler = callback;
            interstitial.Show();
            return true;
        }

        LogUtils.LogError("AdmobInter Interstitial is not ready yet.");
        callback?.Invoke(false);
        return false;
    }

    private void HandleOnAdLoaded(object? sender, EventArgs e)
    {
        host.Log.Warning("AdmobInter Loaded event received.");
        currentRetry = 0;
    }

    private void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs e)
    {
        if (currentRetry < StorePref.MaxRetryAds)
        {
            currentRetry += 1;
            LogUtils.LogError("AdmobInter FailedToLoad -> Retry " + currentRetry + " event received with message: " + e.Message);
            RequestInterstitial();
            return;
        }

        host.Log.Error("AdmobInter FailedToLoad event received with message: " + e.Message);
    }

    // An interstitial that ran out of time unshown can never be shown: a fresh one takes its place.
    private void HandleOnAdExpired(object? sender, EventArgs e)
    {
        LogUtils.Log("AdmobInter Expired event received.");
        RequestInterstitial();
    }

    private void HandleOnAdClosed(object? sender, EventArgs e)
    {
        host.Log.Info("AdmobInter Close event received.");
        var callback = adsEventHandler;
        adsEventHandler = null;
        callback?.Invoke(true);
        RequestInterstitial();
    }
}
