using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>
/// The rotation cursors of the order mediation, for every ad type through its own show operation: which position
/// serves each call, what each call logs, and that the event actions never rotate.
/// </summary>
public sealed class AdsPolicyRotationTests
{
    public static TheoryData<SupportedAdTypes, bool[], int[]> Rotations()
    {
        var data = new TheoryData<SupportedAdTypes, bool[], int[]>();
        foreach (var type in new[] { SupportedAdTypes.Banner, SupportedAdTypes.Interstitial, SupportedAdTypes.Rewarded })
        {
            data.Add(type, new[] { true, true, true }, new[] { 0, 1, 2, 0, 1, 2, 0 });
            data.Add(type, new[] { true, false, false }, new[] { 0, 0, 0, 0, 0 });
            data.Add(type, new[] { false, true, true }, new[] { 1, 2, 1, 2, 1 });
            data.Add(type, new[] { true, true, false, false }, new[] { 0, 1, 1, 1, 0, 1 });
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Each_ad_type_serves_its_loaded_adapters_in_turn(SupportedAdTypes type, bool[] loaded, int[] expectedPositions)
    {
        var adapters = loaded.Select((_, i) => new PolicyTestAdapter(AdvertiserType.Admob + i)).ToArray();
        using var scene = PolicyScene.Start(adapters);
        StorePref.TimeShowAds = 0;

        Assert.Equal(expectedPositions, expectedPositions.Select(_ => ServeRotating(scene, type, loaded)));
    }

    // Only position 0 of three is loaded: each call that finds nothing after the cursor advances it by one and
    // logs it, until the cursor reaches the last position and the walk starts again from the top.
    [Theory]
    [InlineData(SupportedAdTypes.Banner, "banner", "Banner")]
    [InlineData(SupportedAdTypes.Interstitial, "Inter", "Interstitial")]
    [InlineData(SupportedAdTypes.Rewarded, "Reward", "Rewarded")]
    public void A_walk_that_finds_nothing_after_the_cursor_advances_it_and_logs_it(SupportedAdTypes type, string rotationName, string typeName)
    {
        var adapters = Enumerable.Range(0, 3).Select(i => new PolicyTestAdapter(AdvertiserType.Admob + i)).ToArray();
        using var scene = PolicyScene.Start(adapters);
        StorePref.TimeShowAds = 0;
        int before = scene.Host.Log.Lines.Count;

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(0, ServeRotating(scene, type, new[] { true, false, false }));
        }

        string got = "Google: AdsManager Got " + rotationName + " loaded from index: 0 ads: Admob";
        Assert.Equal(
            new[]
            {
                got,
                "Google: AdsManager Use current 1 ads: " + typeName,
                "Google: AdsManager Use current 2 ads: " + typeName,
                got,
                "Google: AdsManager Use current 1 ads: " + typeName,
            },
            scene.Host.Log.Lines.Skip(before).Select(l => l.Text)
                .Where(t => t.StartsWith("Google: AdsManager Got ", StringComparison.Ordinal) || t.StartsWith("Google: AdsManager Use current ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_event_actions_take_the_first_loaded_adapter_and_never_rotate()
    {
        var adapters = Enumerable.Range(0, 3).Select(i => new PolicyTestAdapter(AdvertiserType.Admob + i)).ToArray();
        using var scene = PolicyScene.Start(adapters);
        StorePref.TimeShowAds = 0;

        for (int i = 0; i < 3; i++)
        {
            foreach (var adapter in adapters)
            {
                adapter.HasInter = adapter.HasReward = true;
            }

            scene.Policy.ActionInter("Win", null);
            scene.Policy.ActionReward("Skip", null, null);
            adapters[0].CloseInter();
            adapters[0].EndReward(PolicyRewardOutcome.Earned);
        }

        Assert.Equal(new[] { 3, 0, 0 }, adapters.Select(a => a.IntersShown));
        Assert.Equal(new[] { 3, 0, 0 }, adapters.Select(a => a.RewardsShown));
        Assert.Equal((-1, -1, -1), (scene.Policy.bannerIndex, scene.Policy.interIndex, scene.Policy.rewardIndex));
    }

    /// <summary>Loads <paramref name="loaded"/> for <paramref name="type"/>, asks for one rotating ad of it, and tells which position served it.</summary>
    private static int ServeRotating(PolicyScene scene, SupportedAdTypes type, bool[] loaded)
    {
        var adapters = scene.Adapters;
        for (int i = 0; i < adapters.Length; i++)
        {
            adapters[i].HasBanner = type == SupportedAdTypes.Banner && loaded[i];
            adapters[i].HasInter = type == SupportedAdTypes.Interstitial && loaded[i];
            adapters[i].HasReward = type == SupportedAdTypes.Rewarded && loaded[i];
        }

        var before = adapters.Select(Shown).ToArray();
        switch (type)
        {
            case SupportedAdTypes.Banner:
                scene.Policy.ShowBanner(true);
                break;
            case SupportedAdTypes.Interstitial:
                scene.Policy.ShowInterstitial(null, true);
                break;
            default:
                scene.Policy.ShowRewardedVideo(null, null, true);
                break;
        }

        foreach (var adapter in adapters)
        {
            adapter.CloseInter();
            adapter.EndReward(PolicyRewardOutcome.Earned);
        }

        return Enumerable.Range(0, adapters.Length).Single(i => Shown(adapters[i]) > before[i]);

        int Shown(PolicyTestAdapter adapter) => type switch
        {
            SupportedAdTypes.Banner => adapter.BannersShown,
            SupportedAdTypes.Interstitial => adapter.IntersShown,
            _ => adapter.RewardsShown,
        };
    }
}
