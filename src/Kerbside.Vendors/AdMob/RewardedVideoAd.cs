using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdMob;

/// <summary>
/// The library's single rewarded-video object (one per host): load a video for an ad unit, show it; a video
/// watched to its end raises <see cref="Rewarded"/>, then closing it raises <see cref="Closed"/>. Closing earlier
/// raises only <see cref="Closed"/>. A loaded video that runs out of time unshown raises <see cref="Expired"/>. Events
/// arrive on the main thread.
/// </summary>
public sealed class RewardedVideoAd
{
    private static readonly ConditionalWeakTable<EngineHost, RewardedVideoAd> Shared = new();

    private readonly EngineHost host;
    private SimulatedLoad? load;
    private SimulatedAd? ad;

    private RewardedVideoAd(EngineHost host) => this.host = host;

    /// <summary>Raised when a video was received.</summary>
    public event EventHandler? Loaded;

    /// <summary>Raised when a request brought no video.</summary>
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    /// <summary>Raised when the video covers the screen.</summary>
    public event EventHandler? Opened;

    /// <summary>Raised when the video was watched to its end.</summary>
    public event EventHandler<AdReward>? Rewarded;

    /// <summary>Raised when the player closed the video.</summary>
    public event EventHandler? Closed;

    /// <summary>Raised when a click leaves the app.</summary>
    public event EventHandler? LeftApplication;

    /// <summary>Raised when the loaded video ran out of time before it was shown: it is no longer loaded.</summary>
    public event EventHandler? Expired;

    /// <summary>The ad unit of the last request.</summary>
    public string AdUnitId { get; private set; } = "";

    /// <summary>The video on screen, or null.</summary>
    public SimulatedAdDisplay? Display { get; private set; }

    /// <summary>The shared object of this host.</summary>
    public static RewardedVideoAd Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Shared.GetValue(host, h => new RewardedVideoAd(h));
    }

    /// <summary>True when a video is loaded and can be shown.</summary>
    public bool IsLoaded() => ad is { CanShow: true };

    /// <summary>Requests a video for <paramref name="adUnitId"/>; it replaces a loaded one.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdUnitId = adUnitId ?? "";
        load?.Cancel();
        ad = null;
        load = AdNetworkSimulator.Of(host).Load(AdMobNetwork.Name, AdFormat.Rewarded, AdUnitId, filled =>
        {
            ad = filled;
            filled.Expired += () =>
            {
                if (ad == filled)
                {
                    Expired?.Invoke(this, EventArgs.Empty);
                }
            };
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message)));
    }

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        var shown = ad!;
        var display = shown.ShowFullScreen()!;
        ad = null;
        Display = display;
        display.Opened += () => Opened?.Invoke(this, EventArgs.Empty);
        display.Clicked += () => LeftApplication?.Invoke(this, EventArgs.Empty);
        display.RewardEarned += () => Rewarded?.Invoke(this, new AdReward(shown.RewardType, shown.RewardAmount));
        display.Closed += _ =>
        {
            Display = null;
            Closed?.Invoke(this, EventArgs.Empty);
        };
    }
}
