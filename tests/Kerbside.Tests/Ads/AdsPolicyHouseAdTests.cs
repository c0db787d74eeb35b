using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>When the house ad goes before the network interstitial.</summary>
public sealed class AdsPolicyHouseAdTests
{
    // N: a network interstitial, H: the house ad. The count of network interstitials since the last house ad
    // must reach "DFT_ADS_CFG" (at least 1) before the house ad is shown.
    [Theory]
    [InlineData("10", "NNNNNNNNNNHNN")]
    [InlineData("1", "NHNHNH")]
    [InlineData("0", "NHNHNH")]
    [InlineData("3", "NNNHNNNHN")]
    public void The_house_ad_follows_the_configured_number_of_network_interstitials(string dftAdsCount, string expected)
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob);
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetString("DFT_ADS_CFG", dftAdsCount);
        var houseAds = scene.AddHouseAd();

        Assert.Equal(expected, Serve(scene, adapter, houseAds, expected.Length));
    }

    [Fact]
    public void A_house_ad_that_is_not_loaded_when_due_is_shown_at_the_first_request_after_it_loads()
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob);
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetString("DFT_ADS_CFG", "1");
        var houseAds = scene.AddHouseAd(loaded: false);

        string before = Serve(scene, adapter, houseAds, 3);
        PolicyScene.LoadHouseAdPicture(houseAds);
        string after = Serve(scene, adapter, houseAds, 3);

        Assert.Equal("NNN", before);
        Assert.Equal("HNH", after);
    }

    [Fact]
    public void With_the_high_level_switch_every_request_that_passes_the_gates_shows_the_house_ad()
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob);
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetString("DFT_ADS_HIGHLV_CFG", "True");
        var houseAds = scene.AddHouseAd();

        Assert.Equal("HHHH", Serve(scene, adapter, houseAds, 4));
        Assert.Equal(0, adapter.IntersShown); // the house ad is the whole answer: no network interstitial as well
        Assert.Equal(0, scene.Policy.interCount);

        StorePref.LevelShowAds = 3;
        var refused = new PolicyCallbackRecorder();
        scene.Policy.ShowInterstitial(refused.Completion, false);
        Assert.Equal(new[] { false }, refused.Completions);
        Assert.Null(houseAds.CurrentDisplay);
    }

    /// <summary>Makes <paramref name="requests"/> interstitial requests a minute apart, closing each ad; tells who served each.</summary>
    private static string Serve(PolicyScene scene, PolicyTestAdapter adapter, Kerbside.HouseAds.QuilloAds houseAds, int requests)
    {
        var served = new System.Text.StringBuilder();
        for (int i = 0; i < requests; i++)
        {
            adapter.HasInter = true;
            var inter = new PolicyCallbackRecorder();
            int networkBefore = adapter.IntersShown;
            scene.Policy.ShowInterstitial(inter.Completion, false);
            if (houseAds.CurrentDisplay is { } display)
            {
                served.Append('H');
                display.CloseAd();
            }
            else if (adapter.IntersShown > networkBefore)
            {
                served.Append('N');
                adapter.CloseInter();
            }

            Assert.Equal(new[] { true }, inter.Completions);
            scene.Clock.Advance(60);
        }

        return served.ToString();
    }
}
