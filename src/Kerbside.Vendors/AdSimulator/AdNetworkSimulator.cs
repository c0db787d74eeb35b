using System.Runtime.CompilerServices;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// The ad networks' common back end on this machine, one per host. A network's client library asks it to
/// <see cref="Load"/> an ad of a format for a placement; the settings (<see cref="AdSimulatorSettings"/>) and a
/// seeded random stream per network and format decide fill or the error, the latency and the expiry, and the answer
/// arrives on the main thread once the host's clock has advanced by the latency (never by wall time). A filled
/// full-screen ad is shown as a test advertisement above everything; tests reach it through <see cref="Current"/>.
/// One that runs out of time before it is shown says so through <see cref="SimulatedAd.Expired"/>, so its library
/// can tell the app, as the networks' libraries do.
/// </summary>
public sealed class AdNetworkSimulator
{
    /// <summary>Sorting order of full-screen test ads: above every other canvas, house ads included.</summary>
    public const int FullScreenSortingOrder = 40000;

    /// <summary>Sorting order of banner strips: above the game, below full-screen ads.</summary>
    public const int BannerSortingOrder = 30000;

    /// <summary>Name of the scene object whose component delivers the answers.</summary>
    public const string DriverName = "AdSimulator";

    private static readonly ConditionalWeakTable<EngineHost, AdNetworkSimulator> Simulators = new();

    private readonly List<SimulatedLoad> pending = new();
    private readonly Dictionary<SimulatedLoad, (Action<SimulatedAd> Filled, Action<string> Failed)> answers = new();
    private readonly List<SimulatedLoad> requests = new();
    private readonly List<SimulatedAdDisplay> openDisplays = new();
    private readonly List<SimulatedBannerView> visibleBanners = new();
    private readonly List<SimulatedAd> expiring = new();
    private readonly AdRandomStreams random;
    private AdSimulatorDriver? driver;

    private AdNetworkSimulator(EngineHost host)
    {
        Host = host;
        Settings = new AdSimulatorSettings(host);
        random = new AdRandomStreams(() => Settings.Seed);
    }

    /// <summary>The simulator of this host (made on first use).</summary>
    public static AdNetworkSimulator Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Simulators.GetValue(host, h => new AdNetworkSimulator(h));
    }

    /// <summary>The host whose clock, screen, preferences and resources the simulator uses.</summary>
    public EngineHost Host { get; }

    /// <summary>The settings every decision is read from.</summary>
    public AdSimulatorSettings Settings { get; }

    /// <summary>The host's game time in seconds: the simulator's only clock.</summary>
    public double Now => Host.Clock.Time;

    /// <summary>The full-screen ad shown last that is still open, or null.</summary>
    public SimulatedAdDisplay? Current => openDisplays.Count == 0 ? null : openDisplays[^1];

    /// <summary>Every open full-screen ad, oldest first.</summary>
    public IReadOnlyList<SimulatedAdDisplay> OpenDisplays => openDisplays;

    /// <summary>Every banner strip on screen, in the order they were shown.</summary>
    public IReadOnlyList<SimulatedBannerView> VisibleBanners => visibleBanners;

    /// <summary>Every load request made so far, in order (answered, cancelled or pending).</summary>
    public IReadOnlyList<SimulatedLoad> Requests => requests;

    /// <summary>How many load requests this network (any letter case) made for this format.</summary>
    public int RequestCount(string network, AdFormat format)
    {
        string key = AdSimulatorKeys.NetworkKey(network);
        return requests.Count(r => r.Format == format && AdSimulatorKeys.NetworkKey(r.Network) == key);
    }

    /// <summary>
    /// Requests an ad. Fill, error and latency are drawn now from the network's and format's random stream (two draws
    /// per request, whatever the settings); exactly one of the callbacks runs, on the main thread in a per-frame pass
    /// once the latency has passed on the host's clock, and never before this call returns. Cancel the returned
    /// request to drop its answer.
    /// </summary>
    /// <param name="network">The network's name ("ADMOB", "FACEBOOK", ...; letter case does not matter for settings).</param>
    /// <param name="format">Banner, interstitial or rewarded.</param>
    /// <param name="placement">The ad unit, placement or zone identifier.</param>
    /// <param name="filled">Gets the filled ad.</param>
    /// <param name="failed">Gets the error message.</param>
    public SimulatedLoad Load(string network, AdFormat format, string placement, Action<SimulatedAd> filled, Action<string> failed)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(network);
        ArgumentNullException.ThrowIfNull(filled);
        ArgumentNullException.ThrowIfNull(failed);
        var stream = random.For(AdSimulatorKeys.NetworkKey(network), format);
        double fillDraw = stream.NextDouble();
        double jitterDraw = stream.NextDouble();

        bool willFill = fillDraw < Settings.Chance(network, format, AdSimulatorKeys.Fill);
        double latency = Math.Max(0, Settings.Number(network, format, AdSimulatorKeys.Latency))
            + Math.Max(0, Settings.Number(network, format, AdSimulatorKeys.Jitter)) * jitterDraw;
        string error = Settings.Text(network, format, AdSimulatorKeys.Error);
        var load = new SimulatedLoad(network, format, placement ?? "", Now + latency, willFill, error);
        requests.Add(load);
        pending.Add(load);
        answers[load] = (filled, failed);
        EnsureDriver();
        return load;
    }

    /// <summary>
    /// A number in [0, 1) from the network's and format's stream, for a library's own decisions (e.g. whether a
    /// reward is validated); it advances the same stream the load requests use.
    /// </summary>
    public double NextDraw(string network, AdFormat format) => random.For(AdSimulatorKeys.NetworkKey(network), format).NextDouble();

    /// <summary>Delivers the answers that are due by now; answers requested meanwhile wait for the next pass.</summary>
    internal void DeliverDueLoads()
    {
        if (pending.Count == 0)
        {
            return;
        }

        double now = Now;
        var due = pending.Where(l => l.DueTime <= now || !l.IsPending).OrderBy(l => l.DueTime).ToList();
        foreach (var load in due)
        {
            pending.Remove(load);
            var callbacks = answers[load];
            answers.Remove(load);
            if (!load.Complete())
            {
                continue;
            }

            if (load.WillFill)
            {
                callbacks.Filled(Fill(load));
            }
            else
            {
                callbacks.Failed(load.Error);
            }
        }
    }

    /// <summary>
    /// Tells the holders of full-screen ads whose time has run out unshown; an ad shown meanwhile is dropped from the
    /// watch without a word.
    /// </summary>
    internal void DeliverExpiries()
    {
        if (expiring.Count == 0)
        {
            return;
        }

        var over = expiring.Where(a => a.HasBeenShown || a.IsExpired).ToList();
        foreach (var ad in over)
        {
            expiring.Remove(ad);
            if (!ad.HasBeenShown)
            {
                ad.RaiseExpired();
            }
        }
    }

    /// <summary>Runs an event handler on the main thread through the host's dispatcher, after what is running now.</summary>
    internal void Post(Action action) => Host.Dispatcher.Post(action);

    internal SimulatedAdDisplay OpenDisplay(SimulatedAd ad)
    {
        var display = new SimulatedAdDisplay(this, ad);
        openDisplays.Add(display);
        return display;
    }

    internal void DisplayClosed(SimulatedAdDisplay display) => openDisplays.Remove(display);

    internal void BannerVisibilityChanged(SimulatedBannerView view)
    {
        visibleBanners.Remove(view);
        if (view.IsVisible)
        {
            visibleBanners.Add(view);
        }
    }

    private SimulatedAd Fill(SimulatedLoad load)
    {
        double now = Now;
        double expiry = Settings.Number(load.Network, load.Format, AdSimulatorKeys.Expiry);
        var ad = new SimulatedAd(
            this,
            load,
            now,
            expiry > 0 ? now + expiry : null,
            Settings.Text(load.Network, load.Format, AdSimulatorKeys.RewardType),
            (float)Settings.Number(load.Network, load.Format, AdSimulatorKeys.RewardAmount),
            Settings.Number(load.Network, load.Format, AdSimulatorKeys.Countdown, 5));
        if (ad.ExpiresAt != null && ad.Format != AdFormat.Banner)
        {
            expiring.Add(ad);
        }

        return ad;
    }

    /// <summary>The component that delivers answers; made again if its object was removed.</summary>
    private void EnsureDriver()
    {
        if (driver is { Destroyed: false })
        {
            return;
        }

        var obj = Host.World.Create(DriverName);
        Host.World.KeepAcrossLoads(obj);
        driver = obj.AddComponent<AdSimulatorDriver>();
        driver.Simulator = this;
    }
}
