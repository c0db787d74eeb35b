/*
 * Checks the two-press guard on the Delete key against a running menu. Each test seeds progress,
 * presses the key through the host's input script and moves time on with RunSeconds or Step, then
 * reads the stored values, the prompt and the scene load count. AssertProgressKept compares
 * against the very values StartWithProgress writes, so the two must change together.
 */
using Kerbside.Ads;
using Kerbside.Engine.Input;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Launch;

namespace Kerbside.Tests.Game.Menu;

/// <summary>The debug reset on the Delete key: a first press only asks, a second press within 3 s deletes.</summary>
public sealed class DeleteKeyResetTests
{
    [Fact]
    public void One_press_shows_the_prompt_deletes_nothing_and_the_prompt_goes_after_three_seconds()
    {
        using var menu = StartWithProgress();

        PressDelete(menu);
        Assert.True(menu.Controller.DeletePrompt!.ActiveSelf);
        Assert.Contains("Delete all progress? Press Delete again to confirm", menu.Controller.DeletePrompt.GetComponentsInChildren<Kerbside.Engine.UI.UiText>().Select(t => t.Text));

        // 2.9 s and then 0.2 s more bracket the three-second limit: the prompt must still stand
        // just before it and be gone just after.
        menu.Host.RunSeconds(2.9f);
        Assert.True(menu.Controller.DeletePrompt.ActiveSelf);
        menu.Host.RunSeconds(0.2f);
        Assert.False(menu.Controller.DeletePrompt.ActiveSelf);

        AssertProgressKept(menu);
        Assert.Equal(1, menu.Host.Scenes.LoadCount);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.9f)]
    public void A_second_press_within_three_seconds_deletes_everything_and_restarts_the_menu(float secondsBetween)
    {
        using var menu = StartWithProgress();

        PressDelete(menu);
        menu.Host.RunSeconds(secondsBetween);
        PressDelete(menu);
        // The restart is a scene load, so the new menu needs a frame to be built and another for
        // its first-frame calls before it can be read.
        menu.Host.Step(2);

        // The first load is the one MenuSession.Start makes, so 2 means the menu was loaded again
        // exactly once.
        Assert.Equal(2, menu.Host.Scenes.LoadCount);
        Assert.Equal(0, CacheUtil.GetCoins());
        Assert.Equal(0, CacheUtil.GetLevel());
        Assert.False(CacheUtil.GetRed1());
        // This key was written straight to the preferences, not through CacheUtil, so its absence
        // shows that the deletion reaches beyond the progress values.
        Assert.False(menu.Host.Prefs.HasKey("TEST_MARK"));
        Assert.True(menu.Host.Log.Contains("Progress deleted; red skin 1 owned: False"));

        // The fresh menu shows a fresh install, and has set its thresholds again.
        Assert.Equal("LEVEL : 1", menu.Controller.LevelText!.Text);
        Assert.Equal("0", menu.Controller.coinIndex!.Text);
        Assert.False(menu.Controller.DeletePrompt!.ActiveSelf);
        Assert.Equal("5", menu.Host.Prefs.GetString("LEVEL_ADS", ""));
    }

    [Fact]
    public void Two_presses_four_seconds_apart_delete_nothing_and_the_second_asks_again()
    {
        using var menu = StartWithProgress();

        PressDelete(menu);
        menu.Host.RunSeconds(4f);
        PressDelete(menu);

        Assert.True(menu.Controller.DeletePrompt!.ActiveSelf);
        AssertProgressKept(menu);
        Assert.Equal(1, menu.Host.Scenes.LoadCount);

        // The second press armed the guard anew: one more press now confirms.
        menu.Host.RunSeconds(1f);
        // This press comes about one second after the previous one, inside the new three-second
        // window.
        PressDelete(menu);
        menu.Host.Step(2);
        Assert.Equal(0, CacheUtil.GetCoins());
    }

    [Fact]
    public void Holding_the_key_down_is_one_press()
    {
        using var menu = StartWithProgress();

        menu.Host.Script.KeyDown(Key.Delete).Idle(30).KeyUp(Key.Delete);
        // 32 frames cover the press, the 30 idle frames and the release. Were a held key read as a
        // new press, the progress would be gone by now.
        menu.Host.Step(32);

        AssertProgressKept(menu);
        Assert.True(menu.Controller.DeletePrompt!.ActiveSelf);
    }

    private static MenuSession StartWithProgress() => MenuSession.Start(() =>
    {
        CacheUtil.SetCoins(250);
        CacheUtil.SetLevel(4);
        CacheUtil.SetRed1(true);
        // The seed runs before Start returns, so there is no session to ask yet; the host is
        // reached through the current run context.
        RunContext.Current!.Host.Prefs.SetString("TEST_MARK", "kept");
    });

    private static void PressDelete(MenuSession menu)
    {
        menu.Host.Script.PressKey(Key.Delete);
        // Runs the frames here so that the press has been handled when the helper returns.
        menu.Host.Step(2);
    }

    private static void AssertProgressKept(MenuSession menu)
    {
        Assert.Equal(250, CacheUtil.GetCoins());
        Assert.Equal(4, CacheUtil.GetLevel());
        Assert.True(CacheUtil.GetRed1());
        Assert.Equal("kept", menu.Host.Prefs.GetString("TEST_MARK", ""));
    }
}
