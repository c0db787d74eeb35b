using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdMob;

/// <summary>
/// A banner ad view at the top or bottom of the screen. It is visible unless hidden: a banner that loads while the
/// view is not hidden appears at once. Clicking the banner opens the advertiser's page, leaving the app, and returns.
/// Events arrive on the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly EngineHost host;
    private SimulatedLoad? load;
    private bool hidden;
    private bool destroyed;

    /// <summary>A view for the ad unit <paramref name="adUnitId"/>; nothing is requested until <see cref="LoadAd"/>.</summary>
    public BannerView(EngineHost host, string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(size);
        this.host = host;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    /// <summary>Raised when an ad was received.</summary>
    public event EventHandler? Loaded;

    /// <summary>Raised when a request brought no ad.</summary>
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    /// <summary>Raised when a click opens the advertiser's page.</summary>
    public event EventHandler? Opened;

    /// <summary>Raised when the player comes back from the advertiser's page.</summary>
    public event EventHandler? Closed;

    /// <summary>Raised when a click leaves the app.</summary>
    public event EventHandler? LeftApplication;

    /// <summary>The ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>The banner's size.</summary>
    public AdSize Size { get; }

    /// <summary>The screen edge.</summary>
    public AdPosition Position { get; }

    /// <summary>The strip of the loaded ad, or null before the first ad.</summary>
    public SimulatedBannerView? Strip { get; private set; }

    /// <summary>True while a banner is on screen.</summary>
    public bool IsShowing => Strip is { IsVisible: true };

    /// <summary>Requests an ad; a newer ad replaces the one shown.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed)
        {
            return;
        }

        load?.Cancel();
        load = AdNetworkSimulator.Of(host).Load(AdMobNetwork.Name, AdFormat.Banner, AdUnitId, OnFilled,
            message => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message)));
    }

    /// <summary>Shows the view (its banner, once one is loaded).</summary>
    public void Show()
    {
        hidden = false;
        Strip?.Show();
    }

    /// <summary>Hides the view; the banner stays loaded.</summary>
    public void Hide()
    {
        hidden = true;
        Strip?.Hide();
    }

    /// <summary>Removes the view for good.</summary>
    public void Destroy()
    {
        destroyed = true;
        load?.Cancel();
        Strip?.Destroy();
        Strip = null;
    }

    private void OnFilled(SimulatedAd ad)
    {
        Strip?.Destroy();
        Strip = ad.CreateBannerView(Position == AdPosition.Top ? BannerEdge.Top : BannerEdge.Bottom, Size.HeightOn(host), Size.Width);
        Strip.Clicked += OnClicked;
        if (!hidden)
        {
            Strip.Show();
        }

        Loaded?.Invoke(this, EventArgs.Empty);
    }

    private void OnClicked()
    {
        Opened?.Invoke(this, EventArgs.Empty);
        LeftApplication?.Invoke(this, EventArgs.Empty);
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
