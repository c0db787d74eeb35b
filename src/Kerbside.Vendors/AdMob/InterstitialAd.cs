using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdMob;

/// <summary>
/// A full-screen interstitial for one ad unit: load it, ask whether it is loaded, show it once. A click leaves the
/// app; closing it raises <see cref="Closed"/>. A loaded ad that runs out of time unshown raises <see cref="Expired"/>.
/// Events arrive on the main thread.
/// </summary>
public sealed class InterstitialAd
{
    private readonly EngineHost host;
    private SimulatedLoad? load;
    private SimulatedAd? ad;
    private bool destroyed;

    /// <summary>An interstitial for the ad unit <paramref name="adUnitId"/>; nothing is requested until <see cref="LoadAd"/>.</summary>
    public InterstitialAd(EngineHost host, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        AdUnitId = adUnitId ?? "";
    }

    /// <summary>Raised when an ad was received.</summary>
    public event EventHandler? Loaded;

    /// <summary>Raised when a request brought no ad.</summary>
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    /// <summary>Raised when the ad covers the screen.</summary>
    public event EventHandler? Opening;

    /// <summary>Raised when the player closed the ad.</summary>
    public event EventHandler? Closed;

    /// <summary>Raised when a click leaves the app.</summary>
    public event EventHandler? LeftApplication;

    /// <summary>Raised when the loaded ad ran out of time before it was shown: it is no longer loaded.</summary>
    public event EventHandler? Expired;

    /// <summary>The ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>The ad on screen, or null.</summary>
    public SimulatedAdDisplay? Display { get; private set; }

    /// <summary>True when an ad is loaded and can be shown (not shown yet, not expired).</summary>
    public bool IsLoaded() => !destroyed && ad is { CanShow: true };

    /// <summary>Requests an ad.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed)
        {
            return;
        }

        load?.Cancel();
        ad = null;
        load = AdNetworkSimulator.Of(host).Load(AdMobNetwork.Name, AdFormat.Interstitial, AdUnitId, filled =>
        {
            ad = filled;
            filled.Expired += () =>
            {
                if (ad == filled && !destroyed)
                {
                    Expired?.Invoke(this, EventArgs.Empty);
                }
            };
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message)));
    }

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        var display = ad!.ShowFullScreen()!;
        Display = display;
        display.Opened += () => Opening?.Invoke(this, EventArgs.Empty);
        display.Clicked += () => LeftApplication?.Invoke(this, EventArgs.Empty);
        display.Closed += _ =>
        {
            Display = null;
            Closed?.Invoke(this, EventArgs.Empty);
        };
    }

    /// <summary>Releases the interstitial: no more answers or loads. An ad on screen stays until closed.</summary>
    public void Destroy()
    {
        destroyed = true;
        load?.Cancel();
        ad = null;
    }
}
