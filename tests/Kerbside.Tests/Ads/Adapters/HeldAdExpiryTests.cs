using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>
/// A full-screen ad an adapter holds that runs out of time before it is shown, on every network: the adapter asks
/// for a fresh one, readiness says "not ready" in between, and the fresh one shows and reports its close.
/// Every ad here lives one second (SIM_EXPIRY) and every answer takes a quarter second.
/// </summary>
public class HeldAdExpiryTests
{
    /// <summary>Network, format, and the adapter's own line about the expiry (null: the library replaces it by itself).</summary>
    public static TheoryData<string, AdFormat, string?> Cases => new()
    {
        { "ADMOB", AdFormat.Interstitial, "Google: AdmobInter Expired event received." },
        { "ADMOB", AdFormat.Rewarded, "Google: AdmobReward Expired event received." },
        { "FACEBOOK", AdFormat.Interstitial, "Google: FacebookInter expired before it was shown." },
        { "FACEBOOK", AdFormat.Rewarded, "Google: FacebookRewardVideo expired before it was shown." },
        { "ADCOLONY", AdFormat.Interstitial, "Google: MobileAdsSDK.AdcolonyAdsManager OnExpiring called id: x-inter" },
        { "ADCOLONY", AdFormat.Rewarded, "Google: MobileAdsSDK.AdcolonyAdsManager OnExpiring called id: x-reward" },
        { "IRONSOURCE", AdFormat.Interstitial, "Google: IronsourceAdsManager onInterstitialAdExpiredEvent." },
        { "IRONSOURCE", AdFormat.Rewarded, null },
        { "UNITY", AdFormat.Interstitial, null },
        { "UNITY", AdFormat.Rewarded, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_ad_that_expires_unshown_is_replaced_by_a_fresh_request_which_then_shows(string network, AdFormat format, string? expiryLine)
    {
        using var host = Start(new() { ["SIM_EXPIRY"] = "1" });
        var adapter = Adapter(network);

        // 0.4 s: the first ad is held (answered at about 0.27 s).
        host.RunSeconds(0.4f);
        Assert.True(Loaded(adapter, format), "the first ad did not load");
        Assert.Equal(1, host.Simulator().RequestCount(network, format));

        // 1.4 s: it ran out at about 1.27 s; the fresh request is on its way (answered at about 1.53 s).
        host.RunSeconds(1.0f);
        Assert.Equal(2, host.Simulator().RequestCount(network, format));
        Assert.False(Loaded(adapter, format));
        if (expiryLine != null)
        {
            Assert.Single(host.Log.Lines, l => l.Text == expiryLine && l.Kind == LogKind.Info);
        }

        // 1.7 s: the fresh ad is held and shows; its close is reported once.
        host.RunSeconds(0.3f);
        Assert.True(Loaded(adapter, format), "no fresh ad replaced the expired one");
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(format == AdFormat.Interstitial ? adapter.ShowInter(close) : adapter.ShowReward(close, reward));
        var display = host.Simulator().Current!;
        Assert.Equal(format, display.Format);
        display.Close();
        host.Step(2);
        Assert.Single(events, e => e == "close:True");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_ad_on_screen_past_its_time_is_not_replaced_until_it_closes(string network, AdFormat format, string? expiryLine)
    {
        using var host = Start(new() { ["SIM_EXPIRY"] = "1" });
        var adapter = Adapter(network);
        host.RunSeconds(0.4f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);
        Assert.True(format == AdFormat.Interstitial ? adapter.ShowInter(close) : adapter.ShowReward(close, reward));

        // 2.5 s: the ad on screen is long past its time; being shown, it does not count as expired.
        host.RunSeconds(2.1f);
        Assert.Equal(1, host.Simulator().RequestCount(network, format));
        Assert.Empty(events);

        host.Simulator().Current!.Close();
        host.Step(2);

        Assert.Single(events, e => e == "close:True");
        Assert.Equal(2, host.Simulator().RequestCount(network, format));
        if (expiryLine != null)
        {
            Assert.DoesNotContain(expiryLine, Texts(host));
        }
    }

    private static bool Loaded(IAdsManager adapter, AdFormat format) =>
        format == AdFormat.Interstitial ? adapter.InterLoaded() : adapter.RewardLoaded();
}
