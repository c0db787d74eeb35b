using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Tests.Vendors;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The Vungle placeholder: it serves nothing and answers every request with failure at once.</summary>
public class VungleAdapterTests
{
    [Fact]
    public void The_placeholder_has_nothing_loaded_and_fails_every_show_at_once()
    {
        using var host = AdsClientTestHost.Create();
        var adapter = new VungleAdsManager();
        var events = new List<string>();

        Assert.Equal((AdvertiserType.Vungle, 0), (adapter.IsAdsType(), adapter.Weight()));
        Assert.False(adapter.BannerLoaded() || adapter.InterLoaded() || adapter.RewardLoaded());
        Assert.False(adapter.ShowBanner());
        adapter.HideBanner();
        Assert.False(adapter.ShowInter(s => events.Add("inter:" + s)));
        Assert.False(adapter.ShowReward(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a)));
        Assert.False(adapter.ShowInter(null) || adapter.ShowReward(null, null));

        Assert.Equal(new[] { "inter:False", "close:False", "reward:False::0" }, events);
        host.RunSeconds(1);
        Assert.Equal(3, events.Count);
        Assert.Empty(host.Simulator().Requests);
    }

    [Fact]
    public void An_enabled_placeholder_does_not_hold_up_the_policy()
    {
        using var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        var client = BaseMobileAdsSDKManager.Instance;
        client.AdsManagerList().Add(new VungleAdsManager());
        var events = new List<string>();

        Assert.False(client.InterstitialIsReady() || client.RewardVideoIsReady() || client.BannerIsReady());
        client.ShowInterstitial(s => events.Add("inter:" + s), true);
        client.ShowRewardedVideo(s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a), true);
        client.ShowBanner(true);
        client.HideBanner();

        Assert.Equal(new[] { "inter:False", "close:False", "reward:False::0" }, events);
        Assert.Contains("Google: AdsManager Failed Show Banner: 1 ads", host.ClientLines().Select(l => l.Text));
    }
}
