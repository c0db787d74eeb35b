/*
 * Plays shipped levels in a headless host and reads back what the player would see. Each scene
 * test loads a level through LevelReplay with a chosen coin balance, then either draws the stored
 * solution and runs to the end or asks for a skip and closes the simulated video. Results are read
 * from objects in the world, from the saved values in CacheUtil and from the host's log. Frames
 * have to be stepped between an action and its check, because the scene reacts while the host
 * runs.
 */
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Tests.Game.Levels;
using Kerbside.Tests.Vendors;
using static Kerbside.Tests.Ads.Adapters.AdapterTestHost;

namespace Kerbside.Tests.Game.Feedback;

/// <summary>
/// What the level tells the player beyond its rules: the win panel's coin line, the bay filling while a parked car
/// waits to be judged, and the line that says a skip's video was closed before its reward.
/// </summary>
public sealed class LevelFeedbackTests
{
    [Fact]
    public void Win_panel_shows_the_coins_of_this_level_beside_the_total()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(12, coins: 5);
        var level = ShippedLevels.All[12];
        // Guards the numbers below: 5 coins saved before the level plus 6 collected gives the
        // total of 11.
        Assert.Equal(6, level.Coins.Count);

        replay.DrawSolution(level);
        Assert.Equal(LevelEnd.Won, replay.RunToEnd().End);
        host.Step();

        // The stored solution picks up every coin of the level (the laboratory proves it in every frame phase); the
        // line counts this level's, the total is what was saved.
        Assert.Equal(11, CacheUtil.GetCoins());
        Assert.Equal("+6 coins   Total 11", CoinsLine(host));
        Assert.True(host.World.Find("CoinsLine")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The noun is singular for exactly one coin; zero takes the plural.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+0 coins   Total 0")]
    [InlineData(1, 41, "+1 coin   Total 41")]
    [InlineData(12, 112, "+12 coins   Total 112")]
    public void Coin_line_wording(int collected, int total, string expected) =>
        Assert.Equal(expected, WinCoinsLine.Format(collected, total));

    [Fact]
    public void A_parked_car_fills_its_bay_as_the_wait_runs_and_the_wait_is_unchanged()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(1, coins: 0);
        var fill = Assert.Single(host.World.FindObjectsOfType<ParkingFill>());
        var mesh = fill.Fill!;
        Assert.Equal(2f, fill.Judge!.necessaryTime);
        host.Step();
        Assert.False(mesh.Enabled);

        replay.DrawSolution(ShippedLevels.All[1]);
        // Stops in mid-wait, at a progress between 0.4 and 0.6, so the mesh can be measured while
        // partly filled.
        Assert.True(host.RunUntil(() => fill.Progress > 0.4f && fill.Progress < 0.6f, maxFrames: 3_000));
        host.Step();
        Assert.True(mesh.Enabled);
        float half = mesh.Size.Z;
        // The range is wider than the progress window because another frame has run since the
        // window was met.
        Assert.InRange(half / fill.Depth, 0.35f, 0.7f);

        Assert.Equal(LevelEnd.Won, replay.RunToEnd().End);
        host.Step();
        Assert.Equal(1f, fill.Progress);
        Assert.Equal(fill.Depth, mesh.Size.Z, 3);
        Assert.True(mesh.Size.Z > half);
    }

    /// <summary>
    /// Closing after 2 seconds comes before the reward and closing after 5.3 seconds comes after
    /// it, so the two cases expect opposite outcomes throughout.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(5.3f, false)]
    public void A_skip_video_closed_before_its_reward_says_so(float closeAfter, bool closedEarly)
    {
        using var host = Start();
        BaseMobileAdsSDKManager.Instance.AdsManagerList().Add(Adapter("ADMOB"));
        host.RunSeconds(0.3f);
        new LevelReplay(host).Load(1, coins: 0);
        var manager = GameManager.instance!;
        var notice = host.World.FindObjectsOfType<SkipNotice>(includeInactive: true).Single();
        Assert.False(notice.IsShowing);

        manager.Skips();
        host.RunSeconds(closeAfter);
        // The video must still be open at both closing times, since Current is used without a null
        // check.
        host.Simulator().Current!.Close();
        host.Step(2);

        Assert.Equal(closedEarly, notice.IsShowing);
        Assert.Equal(closedEarly, host.Log.Lines.Any(l => l.Kind == LogKind.Info && l.Text == "skip: the rewarded video was closed before its reward"));
        Assert.Equal("No reward: the video was closed early", notice.Text!.Text);
        Assert.Equal(!closedEarly, manager.effectWin!.ActiveSelf);
        if (closedEarly)
        {
            // The notice hides itself within this time, and the saved level is still 1: a skip
            // without its reward does not advance the player.
            host.RunSeconds(3.2f);
            Assert.False(notice.IsShowing);
            Assert.Equal(1, CacheUtil.GetLevel());
        }
    }

    private static string CoinsLine(Kerbside.Engine.Hosting.HeadlessHost host) =>
        host.World.FindObjectsOfType<UiText>(includeInactive: true).Single(t => t.SceneObject.Name == "CoinsLine").Text;
}
