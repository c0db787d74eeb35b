using System.Globalization;
using Kerbside.Log;

namespace Kerbside.Ads;

// Display policy: whether an ad may show (removal, level, event filter, interval), which source shows it (the house
// ad when due, else one adapter by order or by weight), and what the caller hears when nothing can be shown.
// Every refusal answers at once: callback(false), and for rewarded videos also reward(false, "", 0).
public partial class BaseMobileAdsSDKManager
{
    /// <summary>The clock of the minimum interval between network interstitials (local wall-clock time).</summary>
    internal TimeProvider localClock = TimeProvider.System;

    /// <summary>The draw of the weighted choice; null uses the host's seeded random numbers.</summary>
    internal Random? weightRandom;

    /// <summary>The gate of banners and interstitials: ads not removed, and the player's level reached.</summary>
    public bool CanShowAds()
    {
        if (Host.Prefs.GetInt(RemoveAdsKey, 0) == 1)
        {
            LogUtils.LogError("======== Ads Removed  ======");
            return false;
        }

        int levelShowAds = StorePref.LevelShowAds;
        if (levelShowAds <= 0)
        {
            return true;
        }

        int currentLevel = StorePref.CurrentLevel;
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
            LogUtils.Log("AdsManager Failed Show Banner: " + Num(adsManagers.Count) + " ads");
        }
    }

    /// <summary>Hides the banners of every adapter.</summary>
    public void HideBanner()
    {
        if (IsAdsListEmpty())
        {
            return;
        }

        foreach (var adapter in adsManagers)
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
            int timeShowAds = StorePref.TimeShowAds;
            if (elapsed < timeShowAds)
            {
                LogUtils.Log("AdsManager can't show. Time: " + Num(elapsed) + ". Ads will show after: " + Num(timeShowAds) + " seconds");
                callback?.Invoke(false);
                return;
            }
        }

        if (houseAds != null && houseAds.InterLoaded())
        {
            if (StorePref.DftAdsISHighLevel)
            {
                houseAds.ShowInter(callback);
                return;
            }

            if (interCount >= StorePref.DftAdsCount)
            {
                interCount = 0;
                houseAds.ShowInter(callback);
                return;
            }
        }

        var adapter = Choose(SupportedAdTypes.Interstitial, isNext);
        if (adapter == null)
        {
            LogUtils.Log("AdsManager Failed Show Inter from: " + Num(adsManagers.Count) + " ads");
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
        LogUtils.Log("AdsManager Failed Show Reward Video from: " + Num(adsManagers.Count) + " ads");
    }

    /// <summary>An interstitial for the game event <paramref name="eventName"/>, when the event filter "EVA_INTER" accepts it.</summary>
    public void ActionInter(string? eventName, AdsEventHandler? callback)
    {
        if (StorePref.EventInterAccepts(eventName))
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
        if (StorePref.EventRewardAccepts(eventName))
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
        if (StorePref.DftAdsISHighLevel && houseAds != null && houseAds.InterLoaded())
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
        if (remove)
        {
            Host.Prefs.SetInt(RemoveAdsKey, 1);
            HideBanner();
        }
        else
        {
            Host.Prefs.SetInt(RemoveAdsKey, 0);
        }
    }

    /// <summary>
    /// The empty-list guard: false once start-up has completed or an adapter is registered; before that, logs and
    /// answers true, and the calling operation uses no adapter.
    /// </summary>
    internal bool IsAdsListEmpty()
    {
        if (sdkReady || adsManagers.Count > 0)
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
        foreach (var adapter in adsManagers)
        {
            if (IsLoaded(adapter, adType))
            {
                // The contract gives weights of 0 or more; a negative one from the settings counts as 0, so the sum stays a valid draw range.
                sum += Math.Max(0, adapter.Weight());
                candidates.Add((adapter, sum));
            }
        }

        long r = sum > 0 ? (weightRandom ?? Host.Random).NextInt64(sum) : 0;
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
            for (int i = 0; i < adsManagers.Count; i++)
            {
                if (IsLoaded(adsManagers[i], adType))
                {
                    LogUtils.Log("AdsManager Got " + adType + " loaded from index: " + Num(i));
                    return adsManagers[i];
                }
            }

            return null;
        }

        int last = adsManagers.Count - 1;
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
        for (int i = 0; i < adsManagers.Count; i++)
        {
            var adapter = adsManagers[i];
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
        adSettings?.mediationMode == MediationMode.PercentMediation ? SelectByWeight(adType) : SelectByOrder(adType, isNext);

    private bool AnyLoaded(SupportedAdTypes adType)
    {
        foreach (var adapter in adsManagers)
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
