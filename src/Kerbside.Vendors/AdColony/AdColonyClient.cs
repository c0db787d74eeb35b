using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdColony;

/// <summary>
/// The AdColony client library, one per host, with global events. The app configures it with its application
/// identifier and zones, then requests an ad per zone; the library delivers each ad (or reports the failed request),
/// reports a delivered ad that expires unshown, and reports when a shown ad closes and, for a rewarded zone, whether
/// its reward was granted (before the close). It does not retry by itself. A zone has at most one request in flight:
/// asking again meanwhile waits for the same answer. Events arrive on the main thread, never before the call that
/// caused them returns.
/// </summary>
public sealed class AdColonyClient
{
    private static readonly ConditionalWeakTable<EngineHost, AdColonyClient> Clients = new();

    private readonly EngineHost host;
    private readonly Dictionary<string, ZoneSetup> zones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SimulatedLoad> requests = new(StringComparer.Ordinal);

    private AdColonyClient(EngineHost host) => this.host = host;

    /// <summary>A configuration finished; the argument lists the zones the app may use (empty: it failed).</summary>
    public event Action<IReadOnlyList<ZoneSetup>>? ConfigurationCompleted;

    /// <summary>An ad was delivered for a zone.</summary>
    public event Action<ZoneAd>? AdDelivered;

    /// <summary>A request for the zone brought no ad.</summary>
    public event Action<string>? RequestFailed;

    /// <summary>A shown ad closed.</summary>
    public event Action<ZoneAd>? AdClosed;

    /// <summary>A delivered ad ran out of time before it was shown: it is expired, and the app may request a new one.</summary>
    public event Action<ZoneAd>? AdExpiring;

    /// <summary>
    /// A rewarded zone's ad ended: zone, whether the reward was earned, the reward's name and amount ("" and 0 when
    /// not earned).
    /// </summary>
    public event Action<string, bool, string, float>? RewardGranted;

    /// <summary>The library of this host (made on first use).</summary>
    public static AdColonyClient Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Clients.GetValue(host, h => new AdColonyClient(h));
    }

    /// <summary>The application identifier of the first configuration ("" before).</summary>
    public string AppId { get; private set; } = "";

    /// <summary>The zones configured so far.</summary>
    public IReadOnlyCollection<ZoneSetup> Zones => zones.Values;

    /// <summary>
    /// Configures the library for the application and its zones; zones without an identifier are left out. The
    /// completion (with every zone configured so far) follows on the main thread. A later call adds zones.
    /// </summary>
    /// <exception cref="ArgumentException">The application identifier is blank.</exception>
    public void Configure(string appId, params ZoneSetup[] zoneSetups)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        ArgumentNullException.ThrowIfNull(zoneSetups);
        if (AppId.Length == 0)
        {
            AppId = appId.Trim();
        }
        else if (AppId != appId.Trim())
        {
            host.Log.Warning(AdColonyNetwork.Name, "already configured for " + AppId + "; " + appId + " only adds zones");
        }

        foreach (var zone in zoneSetups)
        {
            if (zone != null && !string.IsNullOrWhiteSpace(zone.ZoneId))
            {
                zones.TryAdd(zone.ZoneId, zone);
            }
        }

        var configured = zones.Values.ToList();
        host.Dispatcher.Post(() => ConfigurationCompleted?.Invoke(configured));
    }

    /// <summary>
    /// Requests a full-screen ad for a configured interstitial or rewarded zone. Any other zone fails. While a request
    /// for the zone is in flight, this one waits for the same answer.
    /// </summary>
    public void RequestZoneAd(string? zoneId)
    {
        string id = zoneId ?? "";
        if (!zones.TryGetValue(id, out var zone) || zone.Kind == ZoneKind.Banner)
        {
            host.Dispatcher.Post(() => RequestFailed?.Invoke(id));
            return;
        }

        if (requests.TryGetValue(id, out var inFlight) && inFlight.IsPending)
        {
            return;
        }

        var format = zone.Kind == ZoneKind.Rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        requests[id] = AdNetworkSimulator.Of(host).Load(AdColonyNetwork.Name, format, id,
            ad =>
            {
                var zoneAd = new ZoneAd(this, zone, ad);
                ad.Expired += () => AdExpiring?.Invoke(zoneAd);
                AdDelivered?.Invoke(zoneAd);
            },
            _ => RequestFailed?.Invoke(id));
    }

    /// <summary>Makes a banner view for a configured banner zone and loads it; its events tell the outcome.</summary>
    public AdView RequestAdView(string? zoneId, AdViewSize size, AdViewPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        string id = zoneId ?? "";
        var view = new AdView(host, id, size, position);
        view.Request(zones.TryGetValue(id, out var zone) && zone.Kind == ZoneKind.Banner);
        return view;
    }

    /// <summary>A shown zone ad closed: the reward outcome of a rewarded zone first, then the close.</summary>
    internal void ZoneAdClosed(ZoneAd ad, bool earned, string rewardName, float rewardAmount)
    {
        if (ad.Zone.Kind == ZoneKind.Rewarded)
        {
            RewardGranted?.Invoke(ad.ZoneId, earned, earned ? rewardName : "", earned ? rewardAmount : 0f);
        }

        AdClosed?.Invoke(ad);
    }
}
