using Kerbside.Engine.Hosting;
using Kerbside.Log;
using Kerbside.Vendors.AdMob;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The AdMob banner of an <see cref="AdmobManager"/>: one banner view, loaded once at creation and kept hidden until
/// the game asks for it. A failed load is not retried.
/// </summary>
public sealed class AdmobBaner : IBannerFormat
{
    /// <summary>Preference naming the banner size: "true" (the default) for the smart banner, anything else standard.</summary>
    public const string SmartBannerKey = "IS_SMART_BANNER";

    private readonly EngineHost host;

    internal AdmobBaner(EngineHost host) => this.host = host;

    /// <summary>The banner ad unit.</summary>
    internal string BANNER_ID = "";

    /// <summary>The library's banner view; null while the format is off.</summary>
    internal BannerView? bannerView;

    /// <summary>A banner has been received.</summary>
    internal bool isLoaded;

    /// <summary>A banner view exists and has received a banner.</summary>
    public bool BannerLoaded() => bannerView != null && isLoaded;

    /// <summary>Makes the banner view for <paramref name="unit"/> at the top (position 0) or bottom, and loads it.</summary>
    internal void Create(string unit, int position)
    {
        if (AdmobManager.IsBlank(unit))
        {
            LogUtils.LogError("AdmobBaner is blank.");
            return;
        }

        BANNER_ID = unit;
        LogUtils.Log(" AdmobBanner Id: " + unit);
        isLoaded = false;
        var size = host.Prefs.GetString(SmartBannerKey, "true") == "true" ? AdSize.SmartBanner : AdSize.Banner;
        bannerView = new BannerView(host, unit, size, position == 0 ? AdPosition.Top : AdPosition.Bottom);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opened += (_, _) => LogUtils.Log("AdmobBaner HandleAdOpened event received");
        bannerView.Closed += (_, _) => LogUtils.Log("AdmobBaner HandleAdClosed event received");
        bannerView.LeftApplication += (_, _) => LogUtils.Log("AdmobBaner HandleAdLeftApplication event received");
        bannerView.LoadAd(new AdRequest());
    }

    /// <summary>Shows the loaded banner; false (logged) when there is none.</summary>
    public bool ShowBanner()
    {
        if (BannerLoaded())
        {
            LogUtils.Log("AdmobBanner are showing");
            bannerView!.Show();
            return true;
        }

        LogUtils.LogError("AdmobBanner not loaded. Click load to request an ad.");
        return false;
    }

    /// <summary>Hides the banner view if there is one; it stays loaded.</summary>
    public void HideBanner() => bannerView?.Hide();

    private void HandleAdLoaded(object? sender, EventArgs e)
    {
        LogUtils.LogWarning("AdmobBaner OnAdLoaded event received. ");

        // The library shows a banner as soon as it arrives; the game decides when one is seen.
        bannerView?.Hide();
        isLoaded = true;
    }

    private void HandleAdFailedToLoad(object? sender, AdFailedEventArgs e) =>
        LogUtils.LogError("AdmobBaner Handle Baner FailedToReceiveAd event received with message: " + e.Message);
}
