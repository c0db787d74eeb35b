using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.IronSource;

/// <summary>
/// The ironSource client library: one agent per host with global events. Initialised for ad units, it loads
/// rewarded videos by itself (again after each one is shown, after one expired unshown, and a while after no fill:
/// simulator field "RETRY_DELAY", default 10 s) and reports their availability; interstitials and banners are loaded
/// on request, and a loaded interstitial that expires unshown is reported. A loaded banner appears at once. Events arrive on the main thread, never before the call that caused
/// them returns.
/// </summary>
public sealed class IronSourceAgent
{
    private static readonly ConditionalWeakTable<EngineHost, IronSourceAgent> Agents = new();

    private readonly EngineHost host;
    private readonly HashSet<string> adUnits = new(StringComparer.OrdinalIgnoreCase);
    private IronSourceScheduler? scheduler;
    private SimulatedLoad? interstitialLoad;
    private SimulatedAd? interstitialAd;
    private SimulatedLoad? rewardedLoad;
    private SimulatedAd? rewardedAd;
    private bool? rewardedAvailability;
    private SimulatedLoad? bannerLoad;

    private IronSourceAgent(EngineHost host) => this.host = host;

    /// <summary>An interstitial was loaded.</summary>
    public event Action? InterstitialReady;

    /// <summary>An interstitial request brought no ad.</summary>
    public event Action<AgentError>? InterstitialLoadFailed;

    /// <summary>The player closed the interstitial.</summary>
    public event Action? InterstitialClosed;

    /// <summary>The loaded interstitial ran out of time before it was shown: none is ready until the next load.</summary>
    public event Action? InterstitialExpired;

    /// <summary>A rewarded video was watched to its end: the reward is granted (raised before it closes).</summary>
    public event Action<RewardPlacement>? RewardedVideoRewarded;

    /// <summary>The player closed the rewarded video.</summary>
    public event Action? RewardedVideoClosed;

    /// <summary>A rewarded video could not be shown.</summary>
    public event Action<AgentError>? RewardedVideoShowFailed;

    /// <summary>Whether a rewarded video can be shown changed; raised on every change, the first answer included.</summary>
    public event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <summary>A banner was loaded (and is on screen).</summary>
    public event Action? BannerLoaded;

    /// <summary>A banner request brought no ad.</summary>
    public event Action<AgentError>? BannerLoadFailed;

    /// <summary>The agent of this host (made on first use).</summary>
    public static IronSourceAgent Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Agents.GetValue(host, h => new IronSourceAgent(h));
    }

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The application key of the first initialisation ("" before).</summary>
    public string AppKey { get; private set; } = "";

    /// <summary>The ad units initialised.</summary>
    public IReadOnlyCollection<string> AdUnits => adUnits;

    /// <summary>The banner strip of the last loaded banner, or null.</summary>
    public SimulatedBannerView? Banner { get; private set; }

    /// <summary>
    /// Starts the agent with the application key for the given ad units (<see cref="AgentAdUnit"/>); with the rewarded
    /// unit it starts loading rewarded videos. A later call adds ad units; the first key stays.
    /// </summary>
    /// <exception cref="ArgumentException">The key is blank.</exception>
    public void Init(string appKey, params string[] units)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appKey);
        ArgumentNullException.ThrowIfNull(units);
        if (!IsInitialized)
        {
            IsInitialized = true;
            AppKey = appKey.Trim();
        }
        else if (AppKey != appKey.Trim())
        {
            host.Log.Warning(IronSourceNetwork.Name, "already initialised with key " + AppKey + "; " + appKey + " only adds ad units");
        }

        foreach (string unit in units)
        {
            if (!string.IsNullOrWhiteSpace(unit))
            {
                adUnits.Add(unit.Trim());
            }
        }

        if (adUnits.Contains(AgentAdUnit.RewardedVideo))
        {
            LoadRewardedVideo();
        }
    }

    /// <summary>Requests an interstitial; ignored while one is on its way, answered at once when one is ready.</summary>
    public void LoadInterstitial()
    {
        if (!Serves(AgentAdUnit.Interstitial))
        {
            Post(() => InterstitialLoadFailed?.Invoke(NotInitialised(AgentAdUnit.Interstitial)));
            return;
        }

        if (interstitialLoad is { IsPending: true })
        {
            return;
        }

        if (IsInterstitialReady())
        {
            Post(() => InterstitialReady?.Invoke());
            return;
        }

        interstitialAd = null;
        interstitialLoad = Simulator.Load(IronSourceNetwork.Name, AdFormat.Interstitial, AgentAdUnit.Interstitial,
            ad =>
            {
                interstitialAd = ad;
                ad.Expired += () =>
                {
                    if (interstitialAd == ad)
                    {
                        interstitialAd = null;
                        InterstitialExpired?.Invoke();
                    }
                };
                InterstitialReady?.Invoke();
            },
            message => InterstitialLoadFailed?.Invoke(new AgentError(AgentError.NoFill, message)));
    }

    /// <summary>True when a loaded interstitial can be shown now (not shown, not expired).</summary>
    public bool IsInterstitialReady() => interstitialAd is { CanShow: true };

    /// <summary>Shows the loaded interstitial; when none is ready, nothing happens but a warning in the log.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            host.Log.Warning(IronSourceNetwork.Name, "no interstitial is ready to show");
            return;
        }

        var display = interstitialAd!.ShowFullScreen()!;
        interstitialAd = null;
        display.Closed += _ => InterstitialClosed?.Invoke();
    }

    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool IsRewardedVideoAvailable() => rewardedAd is { CanShow: true };

    /// <summary>
    /// Shows the loaded rewarded video for the default placement: the reward is granted when it has run to its end,
    /// then it closes, then the next one is loaded. When none is available the show fails.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Post(() => RewardedVideoShowFailed?.Invoke(new AgentError(AgentError.NothingToShow, "No ads to show")));
            return;
        }

        var ad = rewardedAd!;
        var display = ad.ShowFullScreen()!;
        rewardedAd = null;
        SetAvailability(false);
        var placement = new RewardPlacement(IronSourceNetwork.DefaultRewardedPlacement, ad.RewardType, ad.RewardAmount);
        display.RewardEarned += () => RewardedVideoRewarded?.Invoke(placement);
        display.Closed += _ =>
        {
            RewardedVideoClosed?.Invoke();
            LoadRewardedVideo();
        };
    }

    /// <summary>Requests a banner of the size at the edge; a newer banner replaces the old one.</summary>
    public void LoadBanner(AgentBannerSize size, AgentBannerPosition position)
    {
        if (!Serves(AgentAdUnit.Banner))
        {
            Post(() => BannerLoadFailed?.Invoke(NotInitialised(AgentAdUnit.Banner)));
            return;
        }

        bannerLoad?.Cancel();
        bannerLoad = Simulator.Load(IronSourceNetwork.Name, AdFormat.Banner, AgentAdUnit.Banner,
            ad =>
            {
                Banner?.Destroy();
                var edge = position == AgentBannerPosition.Top ? BannerEdge.Top : BannerEdge.Bottom;
                Banner = ad.CreateBannerView(edge, 50f, size == AgentBannerSize.Standard ? 320f : 0f);
                Banner.Show();
                BannerLoaded?.Invoke();
            },
            message => BannerLoadFailed?.Invoke(new AgentError(AgentError.NoFill, message)));
    }

    /// <summary>Puts the loaded banner on screen.</summary>
    public void DisplayBanner() => Banner?.Show();

    /// <summary>Takes the banner off screen; it stays loaded.</summary>
    public void HideBanner() => Banner?.Hide();

    private AdNetworkSimulator Simulator => AdNetworkSimulator.Of(host);

    private bool Serves(string unit) => IsInitialized && adUnits.Contains(unit);

    private static AgentError NotInitialised(string unit) =>
        new(AgentError.NotInitialised, "the agent is not initialised for " + unit);

    private void LoadRewardedVideo()
    {
        if (rewardedLoad is { IsPending: true } || IsRewardedVideoAvailable())
        {
            return;
        }

        rewardedLoad = Simulator.Load(IronSourceNetwork.Name, AdFormat.Rewarded, IronSourceNetwork.DefaultRewardedPlacement,
            ad =>
            {
                rewardedAd = ad;
                SetAvailability(true);
                WatchExpiry(ad);
            },
            _ =>
            {
                SetAvailability(false);
                double delay = Simulator.Settings.Number(IronSourceNetwork.Name, AdFormat.Rewarded,
                    IronSourceNetwork.RetryDelayField, IronSourceNetwork.DefaultRetryDelaySeconds);
                Later(delay, LoadRewardedVideo);
            });
    }

    /// <summary>A rewarded video that expires unshown makes the agent unavailable and load the next one.</summary>
    private void WatchExpiry(SimulatedAd ad)
    {
        if (ad.ExpiresAt is not { } at)
        {
            return;
        }

        Later(at - host.Clock.Time, () =>
        {
            if (rewardedAd != ad)
            {
                return;
            }

            // The timer may end a hair before the expiry time; then it simply waits again.
            if (!ad.IsExpired)
            {
                WatchExpiry(ad);
                return;
            }

            rewardedAd = null;
            SetAvailability(false);
            LoadRewardedVideo();
        });
    }

    private void SetAvailability(bool available)
    {
        if (rewardedAvailability == available)
        {
            return;
        }

        // Posted: a show changes the availability, and no event may reach the app inside its own call.
        rewardedAvailability = available;
        Post(() => RewardedVideoAvailabilityChanged?.Invoke(available));
    }

    private void Later(double seconds, Action action)
    {
        if (scheduler is not { Destroyed: false })
        {
            var obj = host.World.Create(IronSourceScheduler.ObjectName);
            host.World.KeepAcrossLoads(obj);
            scheduler = obj.AddComponent<IronSourceScheduler>();
        }

        scheduler.CallLater((float)Math.Max(0, seconds), action);
    }

    private void Post(Action action) => host.Dispatcher.Post(action);
}
