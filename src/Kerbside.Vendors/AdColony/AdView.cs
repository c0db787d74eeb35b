using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdColony;

/// <summary>
/// A banner view for a banner zone, centred on the top or bottom edge. It appears as soon as its banner is loaded;
/// a tap on it opens the advertiser's page, and coming back from there closes the view's ad. Events arrive on the
/// main thread.
/// </summary>
public sealed class AdView
{
    private readonly EngineHost host;
    private SimulatedLoad? load;
    private bool destroyed;

    internal AdView(EngineHost host, string zoneId, AdViewSize size, AdViewPosition position)
    {
        this.host = host;
        ZoneId = zoneId;
        Size = size;
        Position = position;
    }

    /// <summary>The banner was loaded and is on screen.</summary>
    public event Action<AdView>? Loaded;

    /// <summary>No banner came for the zone.</summary>
    public event Action<AdView>? Failed;

    /// <summary>The player came back from the page a tap on the banner opened.</summary>
    public event Action<AdView>? Closed;

    /// <summary>The banner zone.</summary>
    public string ZoneId { get; }

    /// <summary>The view's size.</summary>
    public AdViewSize Size { get; }

    /// <summary>The screen edge.</summary>
    public AdViewPosition Position { get; }

    /// <summary>The strip of the loaded banner, or null.</summary>
    public SimulatedBannerView? Strip { get; private set; }

    /// <summary>True while its banner is on screen.</summary>
    public bool IsShowing => Strip is { IsVisible: true };

    /// <summary>Puts the banner on screen.</summary>
    public void Show() => Strip?.Show();

    /// <summary>Takes the banner off screen; it stays loaded.</summary>
    public void Hide() => Strip?.Hide();

    /// <summary>Removes the view for good.</summary>
    public void Destroy()
    {
        destroyed = true;
        load?.Cancel();
        Strip?.Destroy();
        Strip = null;
    }

    internal void Request(bool zoneServesBanners)
    {
        if (!zoneServesBanners)
        {
            host.Dispatcher.Post(() => Failed?.Invoke(this));
            return;
        }

        load = AdNetworkSimulator.Of(host).Load(AdColonyNetwork.Name, AdFormat.Banner, ZoneId,
            ad =>
            {
                if (destroyed)
                {
                    return;
                }

                Strip = ad.CreateBannerView(Position == AdViewPosition.Top ? BannerEdge.Top : BannerEdge.Bottom, Size.Height, Size.Width);
                Strip.Clicked += () => Closed?.Invoke(this);
                Strip.Show();
                Loaded?.Invoke(this);
            },
            _ => Failed?.Invoke(this));
    }
}
