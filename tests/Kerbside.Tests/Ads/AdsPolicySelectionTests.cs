using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>Which adapter serves: the weighted draw, the ordered choice, and the rotation with isNext.</summary>
public sealed class AdsPolicySelectionTests
{
    // Weights 1 and 3 make upper bounds 1 and 4: the draw r in 0..3 picks the first for r = 0 only.
    [Theory]
    [InlineData(0, AdvertiserType.Admob)]
    [InlineData(1, AdvertiserType.Facebook)]
    [InlineData(2, AdvertiserType.Facebook)]
    [InlineData(3, AdvertiserType.Facebook)]
    public void Percent_mediation_picks_by_the_upper_bounds_of_the_weights(long draw, AdvertiserType expected)
    {
        var random = new PolicyScriptedRandom(draw);
        using var scene = PolicyScene.Start(
            MediationMode.PercentMediation,
            random,
            new PolicyTestAdapter(AdvertiserType.Admob, weight: 1).Loaded(),
            new PolicyTestAdapter(AdvertiserType.Facebook, weight: 3).Loaded());

        scene.Policy.ShowInterstitial(null, false);

        Assert.Equal(4, random.LastRange);
        Assert.Equal([expected], scene.Adapters.Where(a => a.IntersShown == 1).Select(a => a.IsAdsType()));
        Assert.True(scene.Logged("Admob weight 1"));
        Assert.True(scene.Logged("Facebook weight 4"));
        Assert.True(scene.Logged("AdsManager SHOW AD FROM: " + expected + " weight " + draw));
    }

    [Theory]
    [InlineData(new[] { 0, 2 }, new[] { true, true }, 1)]
    [InlineData(new[] { 5, 2 }, new[] { false, true }, 1)]
    [InlineData(new[] { -5, 2 }, new[] { true, true }, 1)]
    [InlineData(new[] { 0, 0 }, new[] { true, true }, -1)]
    [InlineData(new[] { 3, 3 }, new[] { false, false }, -1)]
    public void Percent_mediation_never_picks_an_unloaded_or_weightless_adapter(int[] weights, bool[] loaded, int expected)
    {
        var adapters = weights.Select((w, i) => new PolicyTestAdapter(AdvertiserType.Admob + i, w) { HasInter = loaded[i] }).ToArray();
        using var scene = PolicyScene.Start(MediationMode.PercentMediation, adapters);

        // Every draw the range allows gives the same answer.
        for (int i = 0; i < 20; i++)
        {
            scene.Policy.ShowInterstitial(null, false);
            scene.Clock.Advance(60);
            foreach (var a in adapters)
            {
                a.HasInter = loaded[Array.IndexOf(adapters, a)];
            }
        }

        for (int i = 0; i < adapters.Length; i++)
        {
            Assert.Equal(i == expected ? 20 : 0, adapters[i].IntersShown);
        }
    }

    [Fact]
    public void The_seeded_draw_shares_by_weight()
    {
        var adapters = new[] { new PolicyTestAdapter(AdvertiserType.Admob, 1), new PolicyTestAdapter(AdvertiserType.Unity, 3) };
        using var scene = PolicyScene.Start(MediationMode.PercentMediation, adapters);

        for (int i = 0; i < 400; i++)
        {
            adapters[0].HasBanner = adapters[1].HasBanner = true;
            scene.Policy.ShowBanner(false);
        }

        // One in four for weight 1 of 4: 100 expected; 60..140 is more than six standard deviations wide.
        Assert.Equal(400, adapters[0].BannersShown + adapters[1].BannersShown);
        Assert.InRange(adapters[0].BannersShown, 60, 140);
    }

    [Theory]
    [InlineData(new[] { true, true, true }, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(new[] { true, false, false }, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(new[] { true, false, true }, new[] { 0, 2, 0, 2, 0 })]
    [InlineData(new[] { false, true, true }, new[] { 1, 2, 1, 2, 1 })]
    [InlineData(new[] { false, false, true }, new[] { 2, 2, 2 })]
    public void Rotation_serves_the_loaded_adapters_in_turn(bool[] loaded, int[] expectedPositions)
    {
        var adapters = loaded.Select((l, i) => new PolicyTestAdapter(AdvertiserType.Admob + i) { HasBanner = l }).ToArray();
        using var scene = PolicyScene.Start(adapters);

        var served = new List<int>();
        foreach (var _ in expectedPositions)
        {
            var before = adapters.Select(a => a.BannersShown).ToArray();
            scene.Policy.ShowBanner(true);
            served.Add(Enumerable.Range(0, adapters.Length).Single(i => adapters[i].BannersShown > before[i]));
        }

        Assert.Equal(expectedPositions, served);
    }

    [Fact]
    public void Each_ad_type_rotates_on_its_own_cursor_and_isNext_false_leaves_the_cursors()
    {
        var adapters = Enumerable.Range(0, 3).Select(i => new PolicyTestAdapter(AdvertiserType.Admob + i) { HasBanner = true, HasReward = true }).ToArray();
        using var scene = PolicyScene.Start(adapters);

        scene.Policy.ShowBanner(true);
        scene.Policy.ShowBanner(false);
        scene.Policy.ShowRewardedVideo(null, null, true);
        scene.Policy.ShowBanner(true);

        Assert.Equal(new[] { 2, 1, 0 }, adapters.Select(a => a.BannersShown));
        Assert.Equal(new[] { 1, 0, 0 }, adapters.Select(a => a.RewardsShown));
        Assert.True(scene.Logged("AdsManager Got banner loaded from index: 1 ads: Vungle"));
        Assert.True(scene.Logged("AdsManager Got Banner loaded from index: 0"));
        Assert.True(scene.Logged("AdsManager Got Reward loaded from index: 0 ads: Admob"));
    }

    [Fact]
    public void Order_mediation_takes_the_first_loaded_adapter_whatever_its_weight()
    {
        var adapters = new[]
        {
            new PolicyTestAdapter(AdvertiserType.Admob, 0),
            new PolicyTestAdapter(AdvertiserType.Facebook, 0) { HasInter = true },
            new PolicyTestAdapter(AdvertiserType.Unity, 9) { HasInter = true },
        };
        using var scene = PolicyScene.Start(adapters);
        var inter = new PolicyCallbackRecorder();

        scene.Policy.ShowInterstitial(inter.Completion, false);
        adapters[1].CloseInter();

        Assert.Equal(new[] { 0, 1, 0 }, adapters.Select(a => a.IntersShown));
        Assert.Equal(new[] { true }, inter.Completions);
        Assert.True(scene.Logged("AdsManager Got Interstitial loaded from index: 1"));
        Assert.True(scene.Logged("AdsManager Interstitial loaded from Facebook, callback: True"));
    }

    [Fact]
    public void A_banner_hides_every_banner_first_and_a_missing_one_is_logged()
    {
        var adapters = new[] { new PolicyTestAdapter(AdvertiserType.Admob), new PolicyTestAdapter(AdvertiserType.Unity) { HasBanner = true } };
        using var scene = PolicyScene.Start(adapters);

        scene.Policy.ShowBanner(false);
        adapters[1].HasBanner = false;
        scene.Policy.ShowBanner(false);

        Assert.Equal(new[] { 2, 2 }, adapters.Select(a => a.BannerHides));
        Assert.Equal(new[] { 0, 1 }, adapters.Select(a => a.BannersShown));
        Assert.True(scene.Logged("AdsManager Banner loaded from Unity"));
        Assert.True(scene.Logged("AdsManager Failed Show Banner: 2 ads"));
    }

    [Theory]
    [InlineData(false, false, false, true, false)]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, false, true, true, false)]
    public void Readiness_counts_the_house_ad_only_when_it_always_goes_first(bool highLevel, bool networkInter, bool houseAdDue, bool houseAdLoaded, bool interReady)
    {
        var adapter = new PolicyTestAdapter(AdvertiserType.Admob) { HasInter = networkInter, HasReward = true };
        using var scene = PolicyScene.Start(adapter);
        scene.Host.Prefs.SetString("DFT_ADS_HIGHLV_CFG", highLevel ? "true" : "false");
        scene.Host.Prefs.SetString("DFT_ADS_CFG", "1");
        scene.AddHouseAd(houseAdLoaded);
        scene.Policy.interCount = houseAdDue ? 5 : 0;

        Assert.Equal(interReady, scene.Policy.InterstitialIsReady());
        Assert.True(scene.Policy.RewardVideoIsReady());
        Assert.False(scene.Policy.BannerIsReady());
    }
}
