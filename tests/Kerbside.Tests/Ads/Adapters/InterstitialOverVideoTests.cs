using Kerbside.Ads;
using Kerbside.Tests.Vendors;
using Kerbside.Vendors.AdSimulator;

using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>
/// An interstitial shown with nobody to tell (a null callback) over a rewarded video that is still open, on the
/// networks whose library reports both formats' closes through one event: the interstitial's close must not end the
/// video's callbacks, and the video's own end still reports its outcome and its close once each.
/// </summary>
public class InterstitialOverVideoTests
{
    [Theory]
    [InlineData("UNITY", true, "reward:True::0")]
    [InlineData("UNITY", false, "reward:True::0")]
    [InlineData("ADCOLONY", true, "reward:True:coins:1")]
    [InlineData("ADCOLONY", false, "reward:True:coins:1")]
    [InlineData("IRONSOURCE", true, "reward:True:coins:1")]
    [InlineData("IRONSOURCE", false, "reward:True:coins:1")]
    public void A_null_callback_interstitial_over_an_open_video_leaves_the_video_its_own_callbacks(string network, bool interClosesFirst, string earned)
    {
        using var host = Start();
        var adapter = Adapter(network);
        host.RunSeconds(0.4f);
        var events = new List<string>();
        var (close, reward) = Recorder(events);

        Assert.True(adapter.ShowReward(close, reward));
        host.Step();
        Assert.True(adapter.InterLoaded());
        Assert.True(adapter.ShowInter(null));
        var displays = host.Simulator().OpenDisplays.ToList();
        Assert.Equal(new[] { AdFormat.Rewarded, AdFormat.Interstitial }, displays.Select(d => d.Format));

        if (interClosesFirst)
        {
            // Closed while the video still counts down: the video's callbacks must stay untouched.
            displays[1].Close();
            host.Step(2);
            Assert.Empty(events);
            host.RunSeconds(5.3f);
            displays[0].Close();
        }
        else
        {
            host.RunSeconds(5.3f);
            displays[0].Close();
            host.Step(2);
            Assert.Equal(new[] { earned, "close:True" }, events);
            displays[1].Close();
        }

        host.Step(2);
        Assert.Equal(new[] { earned, "close:True" }, events);
    }
}
