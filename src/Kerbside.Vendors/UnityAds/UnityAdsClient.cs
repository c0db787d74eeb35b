using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.UnityAds;

/// <summary>
/// The Unity Ads client library, one per host. Initialised with a game identifier and the game's placements, it
/// keeps one ad per placement by itself: it requests each placement's ad at once, asks again a while after a
/// request brought nothing (simulator field "RETRY_DELAY", default 10 s), replaces an ad that expired unshown and
/// one that was shown. The app asks whether a placement is ready, shows it, and hears the outcome through its
/// <see cref="IPlacementListener"/>s. Reports arrive on the main thread, never before the call that caused them
/// returns.
/// </summary>
public sealed class UnityAdsClient
{
    /// <summary>Banner width in density-independent units; banners sit centred on their edge.</summary>
    public const float BannerWidthUnits = 320f;

    /// <summary>Banner height in density-independent units.</summary>
    public const float BannerHeightUnits = 50f;

    private static readonly ConditionalWeakTable<EngineHost, UnityAdsClient> Clients = new();

    private readonly EngineHost host;
    private readonly List<IPlacementListener> listeners = new();
    private readonly Dictionary<string, PlacementState> placements = new(StringComparer.Ordinal);
    private UnityAdsScheduler? scheduler;
    private SimulatedAd? bannerAd;

    private UnityAdsClient(EngineHost host) => this.host = host;

    /// <summary>The library of this host (made on first use).</summary>
    public static UnityAdsClient Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Clients.GetValue(host, h => new UnityAdsClient(h));
    }

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The game identifier of the first initialisation ("" before).</summary>
    public string GameId { get; private set; } = "";

    /// <summary>Whether the game asked for test ads.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Where the next banner goes.</summary>
    public BannerAnchor BannerPosition { get; private set; } = BannerAnchor.BottomCenter;

    /// <summary>The banner strip made by the last <see cref="ShowBanner"/>, or null.</summary>
    public SimulatedBannerView? Banner { get; private set; }

    /// <summary>The placements the library serves, in the order they were set up.</summary>
    public IReadOnlyList<PlacementSetup> Placements => placements.Values.Select(p => p.Setup).ToList();

    /// <summary>Adds a listener; adding one twice has no effect.</summary>
    public void AddListener(IPlacementListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(IPlacementListener listener) => listeners.Remove(listener);

    /// <summary>
    /// Starts the library for <paramref name="gameId"/> and requests an ad for every placement with an identifier
    /// (blank ones are skipped). A later call adds its new placements; the first game identifier stays.
    /// </summary>
    /// <exception cref="ArgumentException">The game identifier is blank.</exception>
    public void Initialize(string gameId, bool testMode, IEnumerable<PlacementSetup> setups)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(gameId);
        ArgumentNullException.ThrowIfNull(setups);
        if (!IsInitialized)
        {
            IsInitialized = true;
            GameId = gameId.Trim();
            TestMode = testMode;
        }
        else if (GameId != gameId.Trim())
        {
            host.Log.Warning(UnityAdsNetwork.Name, "already initialised for game " + GameId + "; " + gameId + " only adds placements");
        }

        foreach (var setup in setups)
        {
            if (setup == null || string.IsNullOrWhiteSpace(setup.Id) || placements.ContainsKey(setup.Id))
            {
                continue;
            }

            var state = new PlacementState(setup);
            placements[setup.Id] = state;
            Request(state);
        }
    }

    /// <summary>True when the placement has an ad that can be shown now. No side effects.</summary>
    public bool IsReady(string? placementId) =>
        IsInitialized && placementId != null && placements.TryGetValue(placementId, out var state) && state.IsReady;

    /// <summary>
    /// Shows a full-screen placement: its listeners hear the start and, when it closes, the finish (a rewarded video
    /// closed before its end is skipped). A placement that is not ready reports an error and a failed finish.
    /// </summary>
    public void Show(string? placementId)
    {
        string id = placementId ?? "";
        if (!IsReady(id) || placements[id].Kind == PlacementKind.Banner)
        {
            Post(() =>
            {
                Report(l => l.OnPlacementError("placement " + id + " is not ready to show"));
                Report(l => l.OnPlacementFinished(id, PlacementOutcome.Failed));
            });
            return;
        }

        var state = placements[id];
        var display = state.Ad!.ShowFullScreen()!;
        state.Ad = null;
        display.Opened += () => Report(l => l.OnPlacementStarted(id));
        display.Closed += earned =>
        {
            var outcome = state.Kind == PlacementKind.Rewarded && !earned ? PlacementOutcome.Skipped : PlacementOutcome.Finished;
            Report(l => l.OnPlacementFinished(id, outcome));
            Request(state);
        };
    }

    /// <summary>Sets where the next banner goes; a banner on screen moves there when it is shown again.</summary>
    public void SetBannerPosition(BannerAnchor anchor) => BannerPosition = anchor;

    /// <summary>Shows the banner of a ready banner placement; otherwise reports an error.</summary>
    public void ShowBanner(string? placementId)
    {
        string id = placementId ?? "";
        if (!IsReady(id) || placements[id].Kind != PlacementKind.Banner)
        {
            Post(() => Report(l => l.OnPlacementError("banner placement " + id + " is not ready to show")));
            return;
        }

        var ad = placements[id].Ad!;
        var edge = BannerPosition == BannerAnchor.TopCenter ? BannerEdge.Top : BannerEdge.Bottom;
        if (Banner == null || Banner.IsDestroyed || bannerAd != ad || Banner.Edge != edge)
        {
            Banner?.Destroy();
            Banner = ad.CreateBannerView(edge, BannerHeightUnits, BannerWidthUnits);
            bannerAd = ad;
        }

        Banner.Show();
    }

    /// <summary>Takes the banner off screen; it stays loaded and can be shown again.</summary>
    public void HideBanner() => Banner?.Hide();

    private void Request(PlacementState state)
    {
        if (state.Load is { IsPending: true })
        {
            return;
        }

        state.Ad = null;
        state.Load = AdNetworkSimulator.Of(host).Load(UnityAdsNetwork.Name, state.Format, state.Id,
            ad =>
            {
                state.Ad = ad;
                WatchExpiry(state, ad);
                Report(l => l.OnPlacementReady(state.Id));
            },
            message =>
            {
                Report(l => l.OnPlacementError(state.Id + ": " + message));
                Later(RetryDelay(state), () => Request(state));
            });
    }

    /// <summary>A full-screen ad that expires unshown is replaced; banners are kept.</summary>
    private void WatchExpiry(PlacementState state, SimulatedAd ad)
    {
        if (state.Kind == PlacementKind.Banner || ad.ExpiresAt is not { } at)
        {
            return;
        }

        Later(at - host.Clock.Time, () =>
        {
            if (state.Ad != ad)
            {
                return;
            }

            // The timer may end a hair before the expiry time; then it simply waits again.
            if (ad.IsExpired)
            {
                Request(state);
            }
            else
            {
                WatchExpiry(state, ad);
            }
        });
    }

    private double RetryDelay(PlacementState state) => Math.Max(0, AdNetworkSimulator.Of(host).Settings.Number(
        UnityAdsNetwork.Name, state.Format, UnityAdsNetwork.RetryDelayField, UnityAdsNetwork.DefaultRetryDelaySeconds));

    private void Later(double seconds, Action action)
    {
        if (scheduler is not { Destroyed: false })
        {
            var obj = host.World.Create(UnityAdsScheduler.ObjectName);
            host.World.KeepAcrossLoads(obj);
            scheduler = obj.AddComponent<UnityAdsScheduler>();
        }

        scheduler.CallLater((float)Math.Max(0, seconds), action);
    }

    private void Post(Action action) => host.Dispatcher.Post(action);

    private void Report(Action<IPlacementListener> report)
    {
        foreach (var listener in listeners.ToArray())
        {
            report(listener);
        }
    }
}
