using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>A faulty source that reports every outcome twice.</summary>
public sealed class PolicyTwiceAnsweringAdapter : IAdsManager
{
    public bool BannerLoaded() => false;

    public bool InterLoaded() => true;

    public bool RewardLoaded() => true;

    public bool ShowBanner() => false;

    public void HideBanner()
    {
    }

    public bool ShowInter(AdsEventHandler? callback)
    {
        callback?.Invoke(true);
        callback?.Invoke(true);
        return true;
    }

    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        rewardCallback?.Invoke(true, "coins", 1f);
        rewardCallback?.Invoke(true, "coins", 1f);
        callback?.Invoke(true);
        callback?.Invoke(false);
        return true;
    }

    public AdvertiserType IsAdsType() => AdvertiserType.Ironsource;

    public int Weight() => 1;
}
