using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// What the interstitial and the rewarded video share: load, show once, the display's events reported while the ad
/// is registered, and a destroyed scene object ending the ad's activity without a close.
/// </summary>
public abstract class FullScreenAudienceAd : AudienceAd
{
    private readonly AdFormat _format;

    private protected FullScreenAudienceAd(EngineHost host, string placementId, AdFormat format)
        : base(host, placementId) => _format = format;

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

    /// <summary>Called when the loaded ad ran out of time before it was shown: it is no longer valid.</summary>
    public Action? OnExpired { get; set; }

    /// <summary>The ad on screen, or null.</summary>
    public SimulatedAdDisplay? Display { get; private set; }

    /// <summary>Requests an ad.</summary>
    public void LoadAd() => Request(_format, OnAdReceived, message => OnFailed?.Invoke(message));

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
        OnShowing(display);
        display.Closed += _ =>
        {
            Display = null;
            Report(OnClosed);
            Report(OnActivityDestroyed);
        };
        return true;
    }

    private void OnAdReceived()
    {
        var held = LoadedAd!;
        held.Expired += () =>
        {
            if (LoadedAd == held)
            {
                Report(OnExpired);
            }
        };
        OnLoaded?.Invoke();
    }

    /// <summary>Lets a format add its own display events before the close is wired.</summary>
    private protected virtual void OnShowing(SimulatedAdDisplay display)
    {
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
