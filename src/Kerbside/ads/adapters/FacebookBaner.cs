using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Log;
using Kerbside.Vendors.AudienceNetwork;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The Audience Network banner of a <see cref="FacebookAdsManager"/>: loaded once at creation and shown on request.
/// Hiding a shown banner disposes of it, and no new one is requested, so it does not come back in this run.
/// </summary>
public sealed class FacebookBaner : IBannerFormat
{
    private readonly EngineHost host;

    internal FacebookBaner(EngineHost host, SceneObject? gameObject)
    {
        this.host = host;
        this.gameObject = gameObject;
    }

    /// <summary>The banner placement.</summary>
    internal string BANNER_ID = "";

    /// <summary>The library's banner view, or null.</summary>
    internal AdView? bannerView;

    /// <summary>The scene object the view is registered with.</summary>
    internal readonly SceneObject? gameObject;

    /// <summary>A banner has been received.</summary>
    internal bool isLoaded;

    /// <summary>Where the banner is shown.</summary>
    internal AdViewPosition adViewPosition = AdViewPosition.Bottom;

    /// <summary>The banner is on screen.</summary>
    internal bool isShowing;

    /// <summary>A view exists and has received a banner.</summary>
    public bool BannerLoaded() => bannerView != null && isLoaded;

    /// <summary>Makes the view for <paramref name="id"/>, at the top for position 0, else at the bottom, and loads it.</summary>
    internal void Create(string id, int position)
    {
        if (FacebookAdsManager.IsBlank(id))
        {
            LogUtils.LogError("FacebookBaner is blank.");
            return;
        }

        if (gameObject == null)
        {
            LogUtils.LogError("FacebookBaner gameObject is null.");
            return;
        }

        BANNER_ID = id;
        LogUtils.Log("FacebookBaner Id: " + id);
        isLoaded = false;
        isShowing = false;
        bannerView?.Dispose();
        bannerView = new AdView(host, id, AdViewSize.Height50);
        bannerView.Register(gameObject);
        adViewPosition = position != 0 ? AdViewPosition.Bottom : AdViewPosition.Top;
        var view = bannerView;
        view.OnLoaded = () =>
        {
            isLoaded = true;
            if (view.IsValid())
            {
                LogUtils.LogWarning("FacebookBaner loaded and is valid.");
            }
            else
            {
                LogUtils.LogError("FacebookBaner loaded and is invalid.");
            }
        };
        view.OnFailed = error => LogUtils.LogError("FacebookBaner failed to load with error: " + error);
        view.OnImpression = () => LogUtils.Log("FacebookBaner logged impression.");
        view.OnClick = () => LogUtils.Log("FacebookBaner clicked.");
        view.LoadAd();
    }

    /// <summary>Shows the loaded banner at its position; false (logged) when there is none.</summary>
    public bool ShowBanner()
    {
        if (BannerLoaded())
        {
            isShowing = true;
            bannerView!.Show(adViewPosition);
            LogUtils.Log("FacebookBanner are showing");
            return true;
        }

        LogUtils.LogError("FacebookBanner not loaded. Click load to request an ad.");
        return false;
    }

    /// <summary>Disposes of a shown banner; does nothing when none is shown.</summary>
    public void HideBanner()
    {
        if (bannerView == null || !isShowing)
        {
            return;
        }

        bannerView.Dispose();
        bannerView = null;
        isLoaded = false;
        isShowing = false;
    }
}
