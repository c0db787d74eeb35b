using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>
/// An ad source for the policy tests that keeps the contract: it loads only when told, a shown interstitial or
/// rewarded video stays open until the test closes it, and it answers each callback once. It records what the
/// policy asked of it.
/// </summary>
public sealed class PolicyTestAdapter : IAdsManager
{
    private readonly AdvertiserType network;
    private readonly int weight;
    private readonly List<AdsEventHandler?> openInters = new();
    private readonly List<(AdsEventHandler? Callback, RewardEventHandler? Reward)> openRewards = new();

    public PolicyTestAdapter(AdvertiserType network, int weight = 0)
    {
        this.network = network;
        this.weight = weight;
    }

    public bool HasBanner { get; set; }

    public bool HasInter { get; set; }

    public bool HasReward { get; set; }

    /// <summary>The next show of an interstitial or rewarded video fails at once, as the contract's refusal path.</summary>
    public bool FailNextShow { get; set; }

    public int BannersShown { get; private set; }

    public int BannerHides { get; private set; }

    public int IntersShown { get; private set; }

    public int RewardsShown { get; private set; }

    public int OpenInters => openInters.Count;

    public int OpenRewards => openRewards.Count;

    /// <summary>Loads every kind at once.</summary>
    public PolicyTestAdapter Loaded()
    {
        HasBanner = HasInter = HasReward = true;
        return this;
    }

    public bool BannerLoaded() => HasBanner;

    public bool InterLoaded() => HasInter;

    public bool RewardLoaded() => HasReward;

    public bool ShowBanner()
    {
        BannersShown++;
        return HasBanner;
    }

    public void HideBanner() => BannerHides++;

    public bool ShowInter(AdsEventHandler? callback)
    {
        if (!HasInter || FailNextShow)
        {
            FailNextShow = false;
            callback?.Invoke(false);
            return false;
        }

        // A shown interstitial is used up; the network loads the next one later.
        HasInter = false;
        IntersShown++;
        openInters.Add(callback);
        return true;
    }

    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (!HasReward || FailNextShow)
        {
            FailNextShow = false;
            callback?.Invoke(false);
            rewardCallback?.Invoke(false, "", 0f);
            return false;
        }

        HasReward = false;
        RewardsShown++;
        openRewards.Add((callback, rewardCallback));
        return true;
    }

    public AdvertiserType IsAdsType() => network;

    public int Weight() => weight;

    /// <summary>The player closes the oldest open interstitial.</summary>
    public void CloseInter()
    {
        if (openInters.Count == 0)
        {
            return;
        }

        var callback = openInters[0];
        openInters.RemoveAt(0);
        callback?.Invoke(true);
    }

    /// <summary>
    /// The oldest open rewarded video ends: earned (reward, then close), skipped (failure, then close), or lost
    /// (the network reports a failure after showing: neither callback).
    /// </summary>
    public void EndReward(PolicyRewardOutcome outcome)
    {
        if (openRewards.Count == 0)
        {
            return;
        }

        var (callback, reward) = openRewards[0];
        openRewards.RemoveAt(0);
        switch (outcome)
        {
            case PolicyRewardOutcome.Earned:
                reward?.Invoke(true, "coins", 5f);
                callback?.Invoke(true);
                break;
            case PolicyRewardOutcome.Skipped:
                reward?.Invoke(false, "", 0f);
                callback?.Invoke(true);
                break;
        }
    }

    /// <summary>Closes everything still open (earning every reward).</summary>
    public void CloseAll()
    {
        while (openInters.Count > 0)
        {
            CloseInter();
        }

        while (openRewards.Count > 0)
        {
            EndReward(PolicyRewardOutcome.Earned);
        }
    }
}
