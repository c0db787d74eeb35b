using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// A full-screen interstitial for a placement: load, show once, closed by the player. If its scene object goes
/// away while it is on screen, the ad's activity is destroyed without a close.
/// </summary>
public sealed class InterstitialAd : AudienceAd
{
    /// <summary>An interstitial for <paramref name="placementId"/>; register it, then load it.</summary>
    public InterstitialAd(EngineHost host, string placementId)
        : base(host, placementId)
    {
    }

    /// <summary>Called when an ad was received.</summary>
    public Action? OnLoaded { get; set; }

    /// <summary>Called with the error message when a request brought no ad.</summary>
    public Action<string>? OnFailed { get; set; }

    /// <summary>Called when the ad was seen.</summary>
    public Action? OnImpression { get; set; }

    /// <summary>Called when the ad was tapped.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Called when the player closed the ad.</summary>
    public Action? OnClosed { get; set; }

    /// <summary>Called when the ad's screen went away (after a close, or without one).</summary>
    public Action? OnActivityDestroyed { get; set; }

    /// <summary>The ad on screen, or null.</summary>
    public SimulatedAdDisplay? Display { get; private set; }

    /// <summary>Requests an ad.</summary>
    public void LoadAd() => Request(AdFormat.Interstitial, () => OnLoaded?.Invoke(), message => OnFailed?.Invoke(message));

    /// <summary>Shows the loaded ad; false when none is loaded or it expired.</summary>
    public bool Show()
    {
        if (!IsValid() || LoadedAd!.ShowFullScreen() is not { } display)
        {
            return false;
        }

        Display = display;
        display.Opened += () => Report(OnImpression);
        display.Clicked += () => Report(OnClick);
        display.Closed += _ =>
        {
            Display = null;
            Report(OnClosed);
            Report(OnActivityDestroyed);
        };
        return true;
    }

    private protected override void OnAnchorDestroyed()
    {
        var shown = Display;
        Display = null;
        if (shown != null)
        {
            // Told before the ad is disposed; the display's own close is then no longer reported.
            OnActivityDestroyed?.Invoke();
            shown.Close();
        }

        Dispose();
    }
}
