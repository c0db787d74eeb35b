using System.Globalization;
using Kerbside.Log;

namespace Kerbside.Ads;

/// <summary>
/// The selection and display policy: whether an ad may show (removal, level, event filter, interval), which source
/// shows it (the house ad when due, else one adapter by order or by weight), and what the caller hears when nothing
/// can be shown. Every refusal answers at once: callback(false), and for rewarded videos also reward(false, "", 0).
/// It keeps the run's counters (interstitials since the last house ad, the time of the last network interstitial,
/// the rotation cursors); they start afresh with each policy, as with each run.
/// </summary>
public sealed class AdDisplayPolicy
{
    private readonly IReadOnlyList<IAdsManager> adapters;
    private readonly AdGates gates;
    private readonly TimeProvider localClock;
    private readonly Random random;

    /// <summary>Network interstitials shown since the last house ad.</summary>
    internal int interCount;

    /// <summary>Local-clock ticks of the last network interstitial; 0 = none yet.</summary>
    internal long lastInterTicks;

    /// <summary>Rotation cursor of the order mediation for banners: list position last served, -1 none.</summary>
    internal int bannerIndex = -1;

    /// <summary>Rotation cursor for interstitials.</summary>
    internal int interIndex = -1;

    /// <summary>Rotation cursor for rewarded videos.</summary>
    internal int rewardIndex = -1;

    /// <summary>
    /// A policy over <paramref name="adapters"/> (read live: the registry appends to the list after start-up) that
    /// has not started: until <see cref="Start"/> it serves only adapters registered by hand, in order mediation.
    /// </summary>
    /// <param name="adapters">The network adapters in priority order.</param>
    /// <param name="gates">The thresholds, read anew on every call.</param>
    /// <param name="localClock">The clock of the minimum interval between network interstitials (its local time).</param>
    /// <param name="random">The draw of the weighted choice.</param>
    public AdDisplayPolicy(IReadOnlyList<IAdsManager> adapters, AdGates gates, TimeProvider localClock, Random random)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(localClock);
        ArgumentNullException.ThrowIfNull(random);
        this.adapters = adapters;
        this.gates = gates;
        this.localClock = localClock;
        this.random = random;
    }

    /// <summary>A started policy: as above, with the run's <paramref name="settings"/> and house-ad source.</summary>
    public AdDisplayPolicy(IReadOnlyList<IAdsManager> adapters, AdSettings settings, AdGates gates, TimeProvider localClock, Random random,
        IAdsManager? houseAds = null)
        : this(adapters, gates, localClock, random) => Start(settings, houseAds);

    /// <summary>The run's settings (their mediation mode chooses how an adapter is picked); null until started.</summary>
    public AdSettings? Settings { get; private set; }

    /// <summary>The house-ad source, consulted before the adapters for interstitials; null where none runs.</summary>
    public IAdsManager? HouseAds { get; private set; }

    /// <summary>Start-up has completed: from now on an empty adapter list simply yields no adapter.</summary>
    public bool IsStarted => Settings != null;

    /// <summary>Start-up has completed with <paramref name="settings"/> and the house-ad source (null: none).</summary>
    public void Start(AdSettings settings, IAdsManager? houseAds)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        HouseAds = houseAds;
    }

    /// <summary>The gate of banners and interstitials: ads not removed, and the player's level reached.</summary>
    public bool CanShowAds()
    {
        if (gates.AdsRemoved)
        {
            LogUtils.LogError("======== Ads Removed  ======");
            return false;
        }

        int levelShowAds = gates.LevelShowAds;
        if (levelShowAds <= 0)
        {
            return true;
        }

        int currentLevel = gates.CurrentLevel;
        if (currentLevel >= levelShowAds)
        {
            return true;
        }

        LogUtils.LogError("======== Need level " + Num(levelShowAds) + " to show ads, current level: " + Num(currentLevel) + " ======");
        return false;
    }

    /// <summary>Shows a banner from one adapter (rotating through them when <paramref name="isNext"/>), after hiding every other.</summary>
    public void ShowBanner(bool isNext)
    {
        if (!CanShowAds())
        {
            return;
        }

        HideBanner();
        var adapter = Choose(SupportedAdTypes.Banner, isNext);
        if (adapter != null)
        {
            LogUtils.Log("AdsManager Banner loaded from " + adapter.IsAdsType());
            adapter.ShowBanner();
        }
        else
        {
            LogUtils.Log("AdsManager Failed Show Banner: " + Num(adapters.Count) + " ads");
        }
    }

    /// <summary>Hides the banners of every adapter.</summary>
    public void HideBanner()
    {
        if (IsAdsListEmpty())
        {
            return;
        }

        foreach (var adapter in adapters)
        {
            adapter.HideBanner();
        }
    }

    /// <summary>
    /// Shows an interstitial: the house ad when it is due and loaded, else one adapter's. <paramref name="callback"/>
    /// hears exactly once: false at once when the gates refuse or nothing is ready, true when the shown ad closes.
    /// </summary>
    public void ShowInterstitial(AdsEventHandler? callback, bool isNext)
    {
        callback = PolicyCallbacks.Once(callback);
        if (!CanShowAds())
        {
            callback?.Invoke(false);
            return;
        }

        if (lastInterTicks >= 1)
        {
            // Whole seconds, truncated; a clock set back gives a negative time, which holds ads back until it passes again.
            long elapsed = (LocalNowTicks() - lastInterTicks) / TimeSpan.TicksPerSecond;
            int timeShowAds = gates.TimeShowAds;
            if (elapsed < timeShowAds)
            {
                LogUtils.Log("AdsManager can't show. Time: " + Num(elapsed) + ". Ads will show after: " + Num(timeShowAds) + " seconds");
                callback?.Invoke(false);
                return;
            }
        }

        if (HouseAds != null && HouseAds.InterLoaded())
        {
            if (gates.DftAdsISHighLevel)
            {
                HouseAds.ShowInter(callback);
                return;
            }

            if (interCount >= gates.DftAdsCount)
            {
                interCount = 0;
                HouseAds.ShowInter(callback);
                return;
            }
        }

        var adapter = Choose(SupportedAdTypes.Interstitial, isNext);
        if (adapter == null)
        {
            LogUtils.Log("AdsManager Failed Show Inter from: " + Num(adapters.Count) + " ads");
            callback?.Invoke(false);
            return;
        }

        interCount++;
        LogUtils.Log("AdsManager Interstitial loaded from " + adapter.IsAdsType() + ", callback: " + (callback != null));
        lastInterTicks = LocalNowTicks();
        adapter.ShowInter(callback);
    }

    /// <summary>
    /// Shows a rewarded video from one adapter; no gate applies. Each callback is called at most once; when
    /// nothing is ready both hear a refusal at once: false, then (false, "", 0).
    /// </summary>
    public void ShowRewardedVideo(AdsEventHandler? callback, RewardEventHandler? rewardCallback, bool isNext)
    {
        callback = PolicyCallbacks.Once(callback);
        rewardCallback = PolicyCallbacks.Once(rewardCallback);
        var adapter = Choose(SupportedAdTypes.Rewarded, isNext);
        if (adapter != null)
        {
            LogUtils.Log("AdsManager Rewarded video loaded from " + adapter.IsAdsType() + ", callback: " + (callback != null)
                + " - rewardCallback: " + (rewardCallback != null));
            adapter.ShowReward(callback, rewardCallback);
            return;
        }

        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0f);
        LogUtils.Log("AdsManager Failed Show Reward Video from: " + Num(adapters.Count) + " ads");
    }

    /// <summary>An interstitial for the game event <paramref name="eventName"/>, when the event filter "EVA_INTER" accepts it.</summary>
    public void ActionInter(string? eventName, AdsEventHandler? callback)
    {
        if (gates.EventInterAccepts(eventName))
        {
            ShowInterstitial(callback, false);
            return;
        }

        callback?.Invoke(false);
        LogUtils.LogWarning("AdsManager disable show inter ");
    }

    /// <summary>A rewarded video for the game event <paramref name="eventName"/>, when the event filter "EVA_REWARD" accepts it.</summary>
    public void ActionReward(string? eventName, AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (gates.EventRewardAccepts(eventName))
        {
            ShowRewardedVideo(callback, rewardCallback, false);
            return;
        }

        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0f);
        LogUtils.LogWarning("AdsManager disable show rewardvideo");
    }

    /// <summary>
    /// True when an interstitial could be shown: the house ad when it always goes first and is loaded, else any
    /// adapter's. The gates of <see cref="CanShowAds"/> are not applied.
    /// </summary>
    public bool InterstitialIsReady()
    {
        if (gates.DftAdsISHighLevel && HouseAds != null && HouseAds.InterLoaded())
        {
            return true;
        }

        return AnyLoaded(SupportedAdTypes.Interstitial);
    }

    /// <summary>True when any adapter has a rewarded video loaded.</summary>
    public bool RewardVideoIsReady() => AnyLoaded(SupportedAdTypes.Rewarded);

    /// <summary>True when any adapter has a banner loaded.</summary>
    public bool BannerIsReady() => AnyLoaded(SupportedAdTypes.Banner);

    /// <summary>
    /// Sets (and hides every banner) or clears the ad-removal switch; it persists across runs and blocks banners
    /// and interstitials, while rewarded videos stay available.
    /// </summary>
    public void RemoveAds(bool remove)
    {
        gates.SetAdsRemoved(remove);
        if (remove)
        {
            HideBanner();
        }
    }

    /// <summary>
    /// The empty-list guard: false once start-up has completed or an adapter is registered; before that, logs and
    /// answers true, and the calling operation uses no adapter.
    /// </summary>
    internal bool IsAdsListEmpty()
    {
        if (IsStarted || adapters.Count > 0)
        {
            return false;
        }

        LogUtils.LogError("======== AdsManager List is empty  ======");
        return true;
    }

    /// <summary>
    /// The weighted choice among the adapters with an ad of <paramref name="adType"/> loaded: each is chosen with
    /// probability weight / (sum of their weights); a weight of 0 (or a negative one) is never chosen.
    /// </summary>
    internal IAdsManager? SelectByWeight(SupportedAdTypes adType)
    {
        if (IsAdsListEmpty())
        {
            return null;
        }

        var candidates = new List<(IAdsManager Adapter, long UpperBound)>();
        long sum = 0;
        foreach (var adapter in adapters)
        {
            if (IsLoaded(adapter, adType))
            {
                // The contract gives weights of 0 or more; a negative one from the settings counts as 0, so the sum stays a valid draw range.
                sum += Math.Max(0, adapter.Weight());
                candidates.Add((adapter, sum));
            }
        }

        long r = sum > 0 ? random.NextInt64(sum) : 0;
        foreach (var (adapter, upper) in candidates)
        {
            LogUtils.Log(adapter.IsAdsType() + " weight " + Num(upper));
        }

        foreach (var (adapter, upper) in candidates)
        {
            if (upper > r)
            {
                LogUtils.Log("AdsManager SHOW AD FROM: " + adapter.IsAdsType() + " weight " + Num(r));
                return adapter;
            }
        }

        return null;
    }

    /// <summary>
    /// The ordered choice: the first loaded adapter in priority order, or with <paramref name="isNext"/> the next
    /// loaded one after the last served for this type, starting again from the top after the last position.
    /// </summary>
    internal IAdsManager? SelectByOrder(SupportedAdTypes adType, bool isNext)
    {
        if (IsAdsListEmpty())
        {
            return null;
        }

        if (!isNext)
        {
            for (int i = 0; i < adapters.Count; i++)
            {
                if (IsLoaded(adapters[i], adType))
                {
                    LogUtils.Log("AdsManager Got " + adType + " loaded from index: " + Num(i));
                    return adapters[i];
                }
            }

            return null;
        }

        int last = adapters.Count - 1;
        if (bannerIndex >= last)
        {
            bannerIndex = -1;
        }

        if (interIndex >= last)
        {
            interIndex = -1;
        }

        if (rewardIndex >= last)
        {
            rewardIndex = -1;
        }

        ref int cursor = ref CursorOf(adType);
        IAdsManager? fallback = null;
        for (int i = 0; i < adapters.Count; i++)
        {
            var adapter = adapters[i];
            if (!IsLoaded(adapter, adType))
            {
                continue;
            }

            if (i > cursor)
            {
                cursor = i;
                LogUtils.Log("AdsManager Got " + RotationName(adType) + " loaded from index: " + Num(cursor) + " ads: " + adapter.IsAdsType());
                return adapter;
            }

            fallback = adapter;
        }

        cursor++;
        LogUtils.Log("AdsManager Use current " + Num(cursor) + " ads: " + adType);
        return fallback;
    }

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsLoaded(IAdsManager adapter, SupportedAdTypes adType) => adType switch
    {
        SupportedAdTypes.Banner => adapter.BannerLoaded(),
        SupportedAdTypes.Interstitial => adapter.InterLoaded(),
        SupportedAdTypes.Rewarded => adapter.RewardLoaded(),
        _ => false,
    };

    private static string RotationName(SupportedAdTypes adType) => adType switch
    {
        SupportedAdTypes.Banner => "banner",
        SupportedAdTypes.Interstitial => "Inter",
        _ => "Reward",
    };

    private IAdsManager? Choose(SupportedAdTypes adType, bool isNext) =>
        Settings?.mediationMode == MediationMode.PercentMediation ? SelectByWeight(adType) : SelectByOrder(adType, isNext);

    private bool AnyLoaded(SupportedAdTypes adType)
    {
        foreach (var adapter in adapters)
        {
            if (IsLoaded(adapter, adType))
            {
                return true;
            }
        }

        return false;
    }

    private ref int CursorOf(SupportedAdTypes adType)
    {
        switch (adType)
        {
            case SupportedAdTypes.Banner:
                return ref bannerIndex;
            case SupportedAdTypes.Interstitial:
                return ref interIndex;
            default:
                return ref rewardIndex;
        }
    }

    private long LocalNowTicks() => localClock.GetLocalNow().DateTime.Ticks;
}
