/*
 * Checks how the level manager and the advertising client work together when a level starts, is
 * won, is lost or is skipped. Tests build a GameRig, whose callback writes preferences and
 * registers fake ad networks before Start runs the level. They then call the manager, or draw a
 * stroke, and run simulated time until an ad opens or the scene loads again. The fake network
 * counts what is shown and open, and the test ends each ad itself. The first load of the scene
 * counts as one, so a LoadCount of 2 means one reload.
 */
using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Kerbside.Game;
using Kerbside.Tests.Ads;
using static Kerbside.Tests.Game.Logic.LevelLayouts;

namespace Kerbside.Tests.Game.Logic;

public sealed class LevelAdsTests
{
    /// <summary>
    /// With LevelShowAds at 5, level 4 keeps the stored value, levels 5, 9 and 13 end at 0, and
    /// levels 10 to 12 end at 1. From level 5 on, every row stores the opposite of what it expects,
    /// so a rule that did nothing would fail.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(9, 1, 0)]
    [InlineData(10, 0, 1)]
    [InlineData(11, 0, 1)]
    [InlineData(12, 0, 1)]
    [InlineData(13, 1, 0)]
    public void Each_level_start_applies_the_advertising_rule(int level, int storedSwitch, int expectedSwitch)
    {
        using var rig = GameRig.Create(EmptyLevels(14), host =>
        {
            LogSwitch.TurnOn();
            StorePref.LevelShowAds = 5;
            StorePref.CurrentLevel = level;
            host.Prefs.SetInt(BaseMobileAdsSDKManager.RemoveAdsKey, storedSwitch);
        }).Start();

        // The default of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(expectedSwitch, rig.Host.Prefs.GetInt(BaseMobileAdsSDKManager.RemoveAdsKey, -1));
    }

    [Fact]
    public void Without_an_advertising_client_the_rule_leaves_the_switch_alone()
    {
        // Level 11 is one where the theory above turns a stored 0 into 1, so a 0 that survives
        // here shows that the rule did not run.
        using var rig = GameRig.Create(EmptyLevels(14), host =>
        {
            StorePref.CurrentLevel = 11;
            host.Prefs.SetInt(BaseMobileAdsSDKManager.RemoveAdsKey, 0);
        }).Start();

        Assert.Equal(0, rig.Host.Prefs.GetInt(BaseMobileAdsSDKManager.RemoveAdsKey, -1));
        // Inactive objects are searched too, so this also proves that starting the level did not
        // create a client as a side effect.
        Assert.Null(rig.Host.World.FindObjectOfType<BaseMobileAdsSDKManager>(includeInactive: true));
    }

    [Fact]
    public void A_skip_by_rewarded_video_completes_without_an_interstitial_and_the_next_win_by_parking_offers_one()
    {
        var network = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        using var rig = AdsRig(network, OneCar, OneCar);

        // Level 0: skipped by a rewarded video.
        rig.Manager.Skips();
        Assert.Equal(1, network.OpenRewards);
        network.EndReward(PolicyRewardOutcome.Earned);
        Assert.True(rig.Manager.isSkip);
        Assert.True(rig.Panels[nameof(GameManager.effectWin)].ActiveSelf);
        // An interstitial is made ready on purpose: the zero count below then comes from the skip
        // and not from a network with nothing to show.
        network.HasInter = true;
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 5f, "the reload after the skip");
        Assert.Equal(0, network.IntersShown);
        Assert.Equal(1, CacheUtil.GetLevel());
        rig.Host.Log.AssertLogged(LogKind.Error, "Google: ======== Reward Ads Close callback: True=============");

        // Level 1: won by parking, which offers the interstitial again.
        rig.Host.Step(2);
        // The flag has to be down again on the new level, or this win would go without its
        // interstitial as the skip did.
        Assert.Equal(1, rig.Manager.Level);
        Assert.False(rig.Manager.isSkip);
        DrawRedToPark(rig);
        rig.RunUntil(() => network.OpenInters == 1, 12f, "the interstitial after the win");
        // The count is still 2 while the ad is open, because the reload waits for the close
        // callback.
        Assert.Equal(2, rig.Host.Scenes.LoadCount);

        network.CloseInter();
        rig.Host.Log.AssertLogged(LogKind.Error, "Google: ========   Close callback --retry True=============");
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 3, 1.2f, "the reload after the interstitial");
        Assert.Equal(2, CacheUtil.GetLevel());
    }

    [Fact]
    public void A_skip_without_a_rewarded_video_does_nothing_visible()
    {
        var network = new PolicyTestAdapter(AdvertiserType.Admob);
        using var rig = AdsRig(network, OneCar);

        rig.Manager.Skips();
        rig.Host.RunSeconds(4f);

        // The request itself raises isSkip, before any video has been earned, so the flag alone
        // does not mean that the level was completed.
        Assert.True(rig.Manager.isSkip);
        Assert.Equal(0, network.RewardsShown);
        Assert.Equal(1, rig.Host.Scenes.LoadCount);
        Assert.False(rig.Panels[nameof(GameManager.effectWin)].ActiveSelf);
    }

    [Fact]
    public void A_failure_with_an_interstitial_ready_reloads_only_when_it_closes()
    {
        var network = new PolicyTestAdapter(AdvertiserType.Admob) { HasInter = true };
        using var rig = AdsRig(network, OneCar);

        rig.Manager.GameOver();
        // The limit covers one second of effect and two seconds of panel, plus a small margin.
        rig.RunUntil(() => network.OpenInters == 1, 3.2f, "the interstitial after the failure");
        // Three seconds is well beyond the one second a reload takes, so a reload that did not
        // wait for the ad would show up here.
        rig.Host.RunSeconds(3f);
        Assert.Equal(1, rig.Host.Scenes.LoadCount);

        network.CloseInter();
        rig.Host.Log.AssertLogged(LogKind.Error, "Google: ========   Close callback =============");
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 1.2f, "the reload");
        Assert.Equal(0, CacheUtil.GetLevel());
        rig.Host.Log.AssertLogged(LogKind.Error, "Google:  RetryEnum......");
        rig.Host.Log.AssertLogged(LogKind.Error, "Google:  Reload game scene");
    }

    /// <summary>
    /// The interstitial is ready but the accepted event is the win, so the failure's request is
    /// refused. The flow must go on regardless: one second of effect, two of panel and one of
    /// reload fit within the 4.2 seconds allowed.
    /// </summary>
    [Fact]
    public void A_refused_interstitial_still_reloads_the_level()
    {
        var network = new PolicyTestAdapter(AdvertiserType.Admob) { HasInter = true };
        using var rig = AdsRig(network, OneCar);

        // Ads switched off for the event: the client answers the close callback at once with false.
        rig.Host.Prefs.SetString(StorePref.EVA_INTER, "Win");
        rig.Manager.GameOver();
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 4.2f, "the reload");

        Assert.Equal(0, network.IntersShown);
    }

    [Fact]
    public void Skips_take_their_rewarded_videos_from_the_networks_in_turn()
    {
        var first = new PolicyTestAdapter(AdvertiserType.Admob).Loaded();
        var second = new PolicyTestAdapter(AdvertiserType.Unity).Loaded();
        // Three designs are needed for two skips, so that the reload after the second one still
        // finds a level to place.
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { OneCar, OneCar, OneCar }, host =>
        {
            LogSwitch.TurnOn();
            BaseMobileAdsSDKManager.Instance.AdsManagerList().Add(first);
            BaseMobileAdsSDKManager.Instance.AdsManagerList().Add(second);
        }).Start();

        for (int level = 0; level < 2; level++)
        {
            rig.Manager.Skips();
            var shown = first.OpenRewards == 1 ? first : second;
            // The sum proves that exactly one video is open, which makes the choice of network
            // above valid. Which network goes first is left open; the final check asks for one
            // video from each.
            Assert.Equal(1, first.OpenRewards + second.OpenRewards);
            shown.EndReward(PolicyRewardOutcome.Earned);

            // Each network has its next video ready at once, so only the turn decides which one plays.
            first.HasReward = second.HasReward = true;
            // The load count runs two ahead of the loop index: skipping level 0 leads to load 2,
            // and skipping level 1 to load 3.
            rig.RunUntil(() => rig.Host.Scenes.LoadCount == level + 2, 5f, "the reload after the skip");
            rig.Host.Step(2);
        }

        Assert.Equal((1, 1), (first.RewardsShown, second.RewardsShown));
        Assert.Equal(2, CacheUtil.GetLevel());
    }

    // Only the configured events may show an interstitial: the win asks under "Win", and the close callback's flag
    // (shown or refused) goes to the log.
    [Theory]
    [InlineData("Win", true)]
    [InlineData("Died", false)]
    public void A_win_asks_for_its_interstitial_as_Win_and_logs_how_it_closed(string acceptedEvents, bool shown)
    {
        var network = new PolicyTestAdapter(AdvertiserType.Admob) { HasInter = true };
        using var rig = AdsRig(network, OneCar, OneCar);
        rig.Host.Prefs.SetString("EVA_INTER", acceptedEvents);

        rig.Manager.LevelCompleted();
        if (shown)
        {
            rig.RunUntil(() => network.OpenInters == 1, 3.2f, "the interstitial after the win");
            network.CloseInter();
            rig.Host.Log.AssertLogged(LogKind.Error, "Google: ========   Close callback --retry True=============");
        }
        else
        {
            // A refused request opens no ad to wait for, so the routine's last log line marks its
            // end instead. By then the callback has already reported False.
            rig.RunUntil(() => rig.Host.Log.Lines.Any(l => l.Text == "ADS WIN"), 3.2f, "the end of the win routine");
            Assert.Equal(0, network.OpenInters);
            rig.Host.Log.AssertLogged(LogKind.Error, "Google: ========   Close callback --retry False=============");
        }

        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 1.2f, "the reload");
        Assert.Equal(1, CacheUtil.GetLevel());
    }

    /// <summary>
    /// Starts a rig with one fake network. The network joins the client's list before Start, so it
    /// is in place when the first level begins.
    /// </summary>
    private static GameRig AdsRig(PolicyTestAdapter network, params Action<LevelBuilder>[] levels) =>
        GameRig.Create(levels, host =>
        {
            LogSwitch.TurnOn();
            BaseMobileAdsSDKManager.Instance.AdsManagerList().Add(network);
        }).Start();
}
