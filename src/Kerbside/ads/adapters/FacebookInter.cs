using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Log;
using Kerbside.Vendors.AudienceNetwork;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The Audience Network interstitial of a <see cref="FacebookAdsManager"/>. Loads at creation, retries a failed load
/// at once up to <see cref="StorePref.MaxRetryAds"/> times in a row; a shown interstitial is disposed of when it
/// closes, and a fresh one is requested then and when the loaded one expires unshown.
/// </summary>
public sealed class FacebookInter : IInterFormat
{
    private readonly EngineHost host;

    internal FacebookInter(EngineHost host, SceneObject? gameObject)
    {
        this.host = host;
        this.gameObject = gameObject;
    }

    /// <summary>The interstitial placement.</summary>
    internal string INTERSTITIAL_ID = "";

    /// <summary>The library's current interstitial, or null.</summary>
    internal InterstitialAd? interstitial;

    /// <summary>The scene object every interstitial is registered with.</summary>
    internal readonly SceneObject? gameObject;

    /// <summary>An interstitial has been received and not shown yet.</summary>
    internal bool isLoaded;

    /// <summary>The shown interstitial was closed.</summary>
    internal bool didClose;

    /// <summary>The close callback of the shown interstitial.</summary>
    internal AdsEventHandler? adsEventHandler;

    /// <summary>Failed loads in a row.</summary>
    internal int currentRetry;

    /// <summary>
    /// The current interstitial has been received and is still valid (not expired, not released with its scene
    /// object), so a show would put it on screen.
    /// </summary>
    public bool InterLoaded() => interstitial != null && isLoaded && interstitial.IsValid();

    /// <summary>Remembers the placement and requests the first interstitial.</summary>
    internal void Create(string id)
    {
        INTERSTITIAL_ID = id;
        LogUtils.Log("FacebookInter Id: " + id);
        LoadInterstitial();
    }

    /// <summary>Makes a new interstitial for the placement, registers it and loads it.</summary>
    internal void LoadInterstitial()
    {
        if (FacebookAdsManager.IsBlank(INTERSTITIAL_ID))
        {
            LogUtils.LogError("FacebookInter is blank.");
            return;
        }

        if (gameObject == null)
        {
            LogUtils.LogError("Facebook gameObject is null.");
            return;
        }

        LogUtils.Log("Facebook RequestInterstitial");

        // The one replaced is spent (failed or closed); one still on screen keeps reporting until it closes.
        if (interstitial is { Display: null } previous)
        {
            previous.Dispose();
        }

        // Readiness belongs to the current object: the new one is not loaded until it says so.
        isLoaded = false;
        var ad = new InterstitialAd(host, INTERSTITIAL_ID);
        interstitial = ad;
        ad.Register(gameObject);
        ad.OnLoaded = () =>
        {
            isLoaded = true;
            didClose = false;
            currentRetry = 0;
            LogUtils.LogWarning("Facebook Interstitial Ad loaded and is " + (ad.IsValid() ? "valid" : "invalid") + ". Click show to present!");
        };
        ad.OnFailed = OnFailed;
        ad.OnImpression = () => LogUtils.Log("Facebook Interstitial ad logged impression.");
        ad.OnClick = () => LogUtils.Log("Facebook Interstitial ad clicked.");
        ad.OnClosed = () => OnClosed(ad);
        ad.OnExpired = OnExpired;
        ad.OnActivityDestroyed = () =>
        {
            if (!didClose)
            {
                LogUtils.Log("Facebook Interstitial activity destroyed without being closed first.");
            }
        };
        ad.LoadAd();
    }

    /// <summary>
    /// Shows the loaded interstitial and keeps <paramref name="callback"/> for its close; when none is loaded the
    /// callback gets false at once.
    /// </summary>
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (InterLoaded())
        {
            LogUtils.Log("FacebookInter is showing.");
            adsEventHandler = callback;
            isLoaded = false;
            if (interstitial!.Show())
            {
                return true;
            }

            // The library refuses an ad that expired while it waited: no close will come, so the caller hears now,
            // and a fresh one is requested in its place.
            adsEventHandler = null;
            LogUtils.LogError("FacebookInter could not show: the ad is no longer valid.");
            callback?.Invoke(false);
            LoadInterstitial();
            return false;
        }

        if (interstitial != null)
        {
            LogUtils.LogError("FacebookInter is not ready yet.");
        }

        callback?.Invoke(false);
        return false;
    }

    private void OnFailed(string error)
    {
        if (currentRetry < StorePref.MaxRetryAds)
        {
            currentRetry += 1;
            LogUtils.LogError("Facebook Interstitial Failed->Retry " + currentRetry + "event received with message: " + error);
            LoadInterstitial();
            return;
        }

        LogUtils.LogError("Facebook Interstitial Failed to load with error: " + error);
    }

    // Only the current interstitial reports an expiry: it can never be shown, so a fresh one takes its place.
    private void OnExpired()
    {
        LogUtils.Log("FacebookInter expired before it was shown.");
        LoadInterstitial();
    }

    // The interstitial that closed is the one released, whatever was requested meanwhile.
    private void OnClosed(InterstitialAd closed)
    {
        LogUtils.Log("FacebookInter did close.");
        didClose = true;
        closed.Dispose();
        var callback = adsEventHandler;
        adsEventHandler = null;
        callback?.Invoke(true);
        LoadInterstitial();
    }
}
