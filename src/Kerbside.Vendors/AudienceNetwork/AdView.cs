using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// A banner view for a placement: load it, then show it at the top or bottom; it appears only when shown. Its
/// first showing logs an impression; a tap on it is a click. Disposing removes it from the screen.
/// </summary>
public sealed class AdView : AudienceAd
{
    private SimulatedBannerView? strip;
    private bool impressionLogged;

    /// <summary>A banner view of <paramref name="size"/> for <paramref name="placementId"/>.</summary>
    public AdView(EngineHost host, string placementId, AdViewSize size)
        : base(host, placementId) => Size = size;

    /// <summary>Called when an ad was received.</summary>
    public Action? OnLoaded { get; set; }

    /// <summary>Called with the error message when a request brought no ad.</summary>
    public Action<string>? OnFailed { get; set; }

    /// <summary>Called when the banner was first seen.</summary>
    public Action? OnImpression { get; set; }

    /// <summary>Called when the banner was tapped.</summary>
    public Action? OnClick { get; set; }

    /// <summary>The banner's size.</summary>
    public AdViewSize Size { get; }

    /// <summary>The strip on screen, or null while not shown.</summary>
    public SimulatedBannerView? Strip => strip;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShowing => strip is { IsVisible: true };

    /// <summary>Requests an ad.</summary>
    public void LoadAd() => Request(AdFormat.Banner, () => OnLoaded?.Invoke(), message => OnFailed?.Invoke(message));

    /// <summary>Shows the loaded banner at <paramref name="position"/>; false when none is loaded.</summary>
    public bool Show(AdViewPosition position)
    {
        if (IsDisposed || LoadedAd == null)
        {
            return false;
        }

        var edge = position == AdViewPosition.Top ? BannerEdge.Top : BannerEdge.Bottom;
        if (strip == null || strip.Edge != edge)
        {
            strip?.Destroy();
            strip = LoadedAd.CreateBannerView(edge, (float)Size);
            strip.Clicked += () => Report(OnClick);
        }

        strip.Show();
        if (!impressionLogged)
        {
            impressionLogged = true;
            Host.Dispatcher.Post(() => Report(OnImpression));
        }

        return true;
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        base.Dispose();
        strip?.Destroy();
        strip = null;
    }
}
