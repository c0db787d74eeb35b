/*
 * Exercises the rating prompt on its own canvas, without loading the game scene. The constructor
 * builds the host and attaches the prompt to a panel; Show activates the panel, TapStar presses
 * one star at its screen position, and the tests then read the lit stars, the opened addresses,
 * the log and the stored answer. The popup flag on GameManager is static, so the tests check that
 * it is raised while the panel shows and lowered when it closes.
 */
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Game.Rating;
using Kerbside.Tests.Game.Menu;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Rating;

/// <summary>
/// The rating prompt attached to a hidden panel object on a canvas, as the game scene holds it, then shown the
/// way the level controller shows it.
/// </summary>
public sealed class RatingPanelTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SceneObject _panel;
    private readonly RateResource _prompt;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own host and an
    /// unanswered prompt.
    /// </summary>
    public RatingPanelTests()
    {
        _host = new TestHost().Build();
        var canvas = UiKit.Canvas(_host.World, "Canvas");
        _panel = _host.World.Create("ReteUI", canvas);
        _prompt = RatingPanel.Attach(_panel);
        _host.Step();
    }

    public static TheoryData<int> StoreStars => new() { 4, 5 };

    public static TheoryData<int> ThanksStars => new() { 1, 2, 3 };

    [Fact]
    public void The_prompt_starts_hidden_with_five_unlit_stars_and_blocks_drawing_while_shown()
    {
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(5, _prompt.listStarActive.Count);
        Assert.All(_prompt.listStarActive, lit => Assert.False(lit.ActiveSelf));
        // The stars must come back in the order of their enum values, 0 to 4, because TapStar
        // picks them by position.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (CountStar)i), Stars().Select(s => s.countStar));
        Assert.Equal("market://details?id=com.kerbside.game", _prompt.linkRate);
        Assert.False(GameManager.isShowPopup);

        Show();
        Assert.True(GameManager.isShowPopup);
    }

    [Theory]
    [MemberData(nameof(StoreStars))]
    public void Four_or_five_stars_open_the_store_page_and_close_at_once(int stars)
    {
        Show();
        TapStar(stars);

        AssertLit(stars);
        string opened = Assert.Single(_host.Device.OpenedUrls);
        Assert.Contains("details?id=com.kerbside.game", opened);
        Assert.False(_panel.ActiveSelf);
        Assert.False(GameManager.isShowPopup);
        Assert.True(CacheUtil.IsShowRate());
        Assert.True(_host.Log.Contains($"rate: {stars} sao"));
    }

    [Theory]
    [MemberData(nameof(ThanksStars))]
    public void One_to_three_stars_thank_the_player_for_a_second_without_the_store(int stars)
    {
        Show();
        TapStar(stars);

        AssertLit(stars);
        Assert.Equal("Thank you for your review!", _prompt.textInfo!.Text);
        Assert.True(CacheUtil.IsShowRate());
        // 0.9 s and then 0.15 s more bracket the one second for which the thanks stay up.
        _host.RunSeconds(0.9f);
        Assert.True(_panel.ActiveSelf);

        _host.RunSeconds(0.15f);
        Assert.False(_panel.ActiveSelf);
        Assert.False(GameManager.isShowPopup);
        Assert.Empty(_host.Device.OpenedUrls);
        Assert.True(_host.Log.Contains($"rate: {stars} sao"));
    }

    [Fact]
    public void The_first_press_decides_and_later_presses_do_nothing()
    {
        Show();
        TapStar(2);
        // Two stars keep the panel open for a second, so this tap still lands on a visible star
        // and only the lock can stop it.
        TapStar(5);

        AssertLit(2);
        Assert.Empty(_host.Device.OpenedUrls);
        Assert.Single(_host.Log.Lines, l => l.Text.StartsWith("rate: ", StringComparison.Ordinal));
        Assert.All(Stars(), s => Assert.True(s.isLock));
    }

    [Fact]
    public void The_answer_is_stored_so_a_later_run_knows_it()
    {
        Show();
        TapStar(3);
        // The folder is read before the host is disposed, and the host is disposed before a second
        // one opens the same folder.
        string folder = _host.Options.DataFolder;
        _host.Dispose();

        using var later = new TestHost { DataFolder = folder }.Build();
        Assert.True(CacheUtil.IsShowRate());
    }

    /// <summary>
    /// After the test that disposes the host itself this is a second call, so the host has to
    /// tolerate being disposed twice.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inactive objects are included because the stars sit under a panel that is hidden before Show
    /// and after the answer.
    /// </summary>
    private IReadOnlyList<Rate> Stars() => _host.World.FindObjectsOfType<Rate>(includeInactive: true);

    private void Show()
    {
        _panel.SetActive(true);
        // The panel needs one active frame before its state is read or a star is tapped.
        _host.Step();
    }

    private void TapStar(int stars)
    {
        // Stars count from 1 and the list from 0: four stars is the element at index 3.
        var star = Stars()[stars - 1].SceneObject;
        _host.Script.Tap(star.GetComponent<RectTransform>()!.ScreenRect.Center);
        // One frame for the press and one for the release, which makes the click.
        _host.Step(2);
    }

    private void AssertLit(int stars)
    {
        for (int i = 0; i < 5; i++)
        {
            // Stars light from the left up to the chosen one: for 3, indexes 0 to 2 are lit while
            // 3 and 4 stay dark.
            Assert.Equal(i < stars, _prompt.listStarActive[i].ActiveSelf);
        }
    }
}
