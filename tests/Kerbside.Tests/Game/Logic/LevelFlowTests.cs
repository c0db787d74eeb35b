/*
 * Checks the life of a level outside the driving: which template is placed, which panels appear
 * and when, and what a win or a failure saves before the scene reloads. Tests set the stored level
 * in the callback that runs before Start, then call the manager directly and advance simulated
 * time. Delays are checked from both sides, just before and just after they are due. A win or a
 * failure shows its effect for one second and its panel for two, and the reload takes one more.
 * Stored level indexes start at zero, while the text on screen starts at one.
 */
using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Kerbside.Game;
using static Kerbside.Tests.Game.Logic.LevelLayouts;

namespace Kerbside.Tests.Game.Logic;

public sealed class LevelFlowTests
{
    [Fact]
    public void The_first_level_places_template_zero_and_shows_the_tutorial_for_four_seconds()
    {
        using var rig = GameRig.Create(EmptyLevels(3)).Start();
        var tutorial = rig.Panels[nameof(GameManager.Tutorial)];

        // Searching by prefix shows that just one template was placed, where finding "Level 0"
        // alone would not notice a second.
        Assert.Single(rig.Host.World.Objects, o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
        Assert.NotNull(rig.Host.World.Find("Level 0"));
        Assert.Equal("Level 1", rig.Manager.LevelText!.Text);
        Assert.True(tutorial.ActiveSelf);

        rig.Host.RunSeconds(3.9f);
        Assert.True(tutorial.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(tutorial.ActiveSelf);
        // 4.1 seconds have passed, well beyond the second and a half after which this panel would
        // have appeared.
        Assert.False(rig.Panels[nameof(GameManager.comingSoon)].ActiveSelf);
    }

    /// <summary>
    /// The rows cover an index equal to the number of templates, a game without templates, and an
    /// index far past the end.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    public void Past_the_last_template_nothing_is_placed_and_coming_soon_shows_after_a_second_and_a_half(int level, int templates)
    {
        using var rig = GameRig.Create(EmptyLevels(templates), host => CacheUtilAt(level)).Start();
        var comingSoon = rig.Panels[nameof(GameManager.comingSoon)];

        Assert.DoesNotContain(rig.Host.World.Objects, o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
        rig.Host.RunSeconds(1.4f);
        Assert.False(comingSoon.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(comingSoon.ActiveSelf);
        // The tutorial depends on the index alone: level 0 shows it even with no template to
        // place, and at 1.6 seconds its four seconds are not over.
        Assert.Equal(level == 0, rig.Panels[nameof(GameManager.Tutorial)].ActiveSelf);
    }

    /// <summary>
    /// The level here is the zero-based index, so 11 appears on screen as "Level 12". Thirteen
    /// templates cover indexes 0 to 12, which keeps the coming-soon case out of every row. The
    /// neighbours 10 and 12 pin the panel to one level.
    /// </summary>
    [Theory]
    [InlineData(11, false, true)]
    [InlineData(11, true, false)]
    [InlineData(10, false, false)]
    [InlineData(12, false, false)]
    public void The_rating_panel_shows_a_second_and_a_half_into_level_eleven_while_not_rated(int level, bool rated, bool shown)
    {
        using var rig = GameRig.Create(EmptyLevels(13), host =>
        {
            CacheUtilAt(level);
            CacheUtil.SetShowRate(rated);
        }).Start();
        var panel = rig.Panels[nameof(GameManager.ReteUI)];

        rig.Host.RunSeconds(1.4f);
        Assert.False(panel.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(shown, panel.ActiveSelf);
    }

    [Fact]
    public void A_failure_shows_its_effect_then_its_panel_and_reloads_the_same_level()
    {
        using var rig = GameRig.Create(EmptyLevels(3), host => CacheUtilAt(1)).Start();
        var died = rig.Panels[nameof(GameManager.effectDied)];
        var panel = rig.Panels[nameof(GameManager.GameOverUI)];

        rig.Manager.GameOver();
        // The repeated call must change nothing. One vibration and a load count that stays at 2
        // show below that the routine ran once.
        rig.Manager.GameOver();
        Assert.True(died.ActiveSelf);
        Assert.True(rig.Manager.isGameEnd);
        rig.Host.RunSeconds(1.05f);
        Assert.False(died.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        // This brings the time to 3.05 seconds: the panel's two seconds are over, but the reload
        // is still waiting.
        rig.Host.RunSeconds(2f);
        Assert.Equal(1, rig.Host.Scenes.LoadCount);

        // No advertising client here: the reload follows at once, after its own second.
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 1.2f, "the reload");
        rig.Host.Step(2);
        Assert.Equal(1, rig.Manager.Level);
        Assert.Equal(1, rig.Host.Device.VibrationCount);
        Assert.False(rig.Panels[nameof(GameManager.GameOverUI)].ActiveSelf);
        Assert.Equal(2, rig.Host.Scenes.LoadCount);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Kind == LogKind.Error);
    }

    /// <summary>
    /// The failure comes first and decides the result. The late win may show its effect, but the
    /// stored 5 coins are not replaced by the 9 collected, and the level index stays at 0.
    /// </summary>
    [Fact]
    public void A_win_reported_after_a_failure_shows_its_effect_but_neither_advances_nor_saves()
    {
        using var rig = GameRig.Create(EmptyLevels(3), host => host.Prefs.SetInt("Coins", 5)).Start();

        rig.Manager.TotalCoins = 9;
        rig.Manager.GameOver();
        rig.Manager.LevelCompleted();

        Assert.True(rig.Panels[nameof(GameManager.effectWin)].ActiveSelf);
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 5f, "the reload");
        Assert.Equal(5, CacheUtil.GetCoins());
        Assert.Equal(0, CacheUtil.GetLevel());
        Assert.False(rig.Panels[nameof(GameManager.GameWinUI)].ActiveSelf);
    }

    [Fact]
    public void A_win_saves_the_coins_at_once_and_advances_the_level_a_second_later()
    {
        using var rig = GameRig.Create(EmptyLevels(3), host => CacheUtilAt(1)).Start();
        // Two different panels whose names differ only in the case of the first letter; a win
        // switches both on and off together.
        var first = rig.Panels[nameof(GameManager.EffectWin)];
        var second = rig.Panels[nameof(GameManager.effectWin)];

        rig.Manager.TotalCoins = 12;
        rig.Manager.LevelCompleted();
        // A second report of the same win must not count again: the index goes from 1 to 2 and not
        // to 3, and "ADS WIN" is logged once.
        rig.Manager.LevelCompleted();
        Assert.Equal(12, CacheUtil.GetCoins());
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        // For the first second the store holds the new coins with the old level; the index moves
        // when the effect ends.
        Assert.Equal(1, CacheUtil.GetLevel());

        rig.Host.RunSeconds(1.05f);
        Assert.Equal(2, CacheUtil.GetLevel());
        Assert.False(first.ActiveSelf || second.ActiveSelf);
        Assert.True(rig.Panels[nameof(GameManager.GameWinUI)].ActiveSelf);

        // The panel stays two seconds; the reload takes one more.
        rig.Host.RunSeconds(2.8f);
        Assert.Equal(1, rig.Host.Scenes.LoadCount);
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 0.4f, "the reload");
        rig.Host.Step(2);
        Assert.Equal(new[] { "ADS WIN" }, rig.Host.Log.Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text));
        Assert.Equal(2, rig.Manager.Level);
        Assert.Equal("Level 3", rig.Manager.LevelText!.Text);
    }

    /// <summary>
    /// With two templates, index 2 is already the coming-soon position. A win there must not push
    /// it to 3, so that templates added later at index 2 would be reached.
    /// </summary>
    [Fact]
    public void Winning_the_last_template_keeps_the_index_past_it_for_coming_soon()
    {
        using var rig = GameRig.Create(EmptyLevels(2), host => CacheUtilAt(2)).Start();

        rig.Manager.LevelCompleted();
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 5f, "the reload");

        Assert.Equal(2, CacheUtil.GetLevel());
    }

    [Fact]
    public void The_buttons_retry_the_level_open_the_menu_and_hide_the_test_panel()
    {
        using var rig = GameRig.Create(EmptyLevels(2)).Start();
        rig.Panels[nameof(GameManager.objTest)].SetActive(true);

        rig.Manager.ButtonBackTest();
        Assert.False(rig.Panels[nameof(GameManager.objTest)].ActiveSelf);

        rig.Manager.RetryLevel();
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 1.2f, "the retry reload");
        Assert.Equal("Game", rig.Host.Scenes.ActiveScene);

        GameManager.isShowPopup = true;
        rig.Host.Step(2);
        rig.Manager.LoadMenu();
        // LoadMenu clears the popup flag within the call, while the menu scene itself takes over
        // on the next step.
        Assert.False(GameManager.isShowPopup);
        rig.Host.Step();
        Assert.Equal("Menu", rig.Host.Scenes.ActiveScene);
        Assert.Null(GameManager.instance);
    }

    [Fact]
    public void A_negative_stored_level_plays_the_first_level()
    {
        using var rig = GameRig.Create(EmptyLevels(2), host => CacheUtilAt(-3)).Start();

        Assert.Equal(0, rig.Manager.Level);
        Assert.NotNull(rig.Host.World.Find("Level 0"));
        rig.Host.Log.AssertLogged(LogKind.Warning, "stored level index -3 is negative; playing the first level");
    }

    /// <summary>
    /// Together with the negative case this fixes the boundary: zero is a valid index, and anything
    /// logged above Info would fail the test.
    /// </summary>
    [Fact]
    public void The_first_level_stored_as_zero_starts_without_a_warning()
    {
        using var rig = GameRig.Create(EmptyLevels(2), host => CacheUtilAt(0)).Start();

        Assert.Equal(0, rig.Manager.Level);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void The_shared_instances_are_forgotten_with_their_host()
    {
        // Disposal is the step under test, so the rig is not held by a using declaration. OneCar
        // is chosen because it has a path drawer, which an empty level lacks.
        var rig = GameRig.Create(new Action<LevelBuilder>[] { OneCar }).Start();
        // Raised by hand so that finding it false after disposal proves a reset. These are static
        // members and would otherwise carry over into the next test.
        GameManager.isShowPopup = true;
        Assert.NotNull(GameManager.instance);
        Assert.NotNull(PathCreator.instance);
        Assert.NotNull(AudioManager.instance);

        rig.Dispose();

        Assert.Null(GameManager.instance);
        Assert.Null(PathCreator.instance);
        Assert.Null(AudioManager.instance);
        Assert.False(GameManager.isShowPopup);
    }

    /// <summary>
    /// Stores the zero-based level index. Call it from the rig's callback, because the manager
    /// takes its level from the store when the scene starts.
    /// </summary>
    private static void CacheUtilAt(int level) => StorePref.CurrentLevel = level;
}
