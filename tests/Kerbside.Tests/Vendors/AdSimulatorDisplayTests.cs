/*
 * Checks what the simulator puts on screen once a request is filled. Most tests obtain an ad
 * through Filled, turn it into a full-screen display or a banner view, then drive it with scripted
 * taps and elapsed time. Record collects a display's events as text so that their order and number
 * can be compared in one assertion. Events and taps are handled as frames run, so a test has to
 * step the host before it looks at the results.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Vendors;

/// <summary>The test advertisements the simulator draws: full-screen ads with their countdown, and banner strips.</summary>
public class AdSimulatorDisplayTests
{
    /// <summary>
    /// Zero latency and jitter let an answer arrive in the next frame, which Filled relies on.
    /// </summary>
    private static readonly Dictionary<string, string> Immediate = new() { ["SIM_LATENCY"] = "0", ["SIM_JITTER"] = "0" };

    /// <summary>
    /// Loads an ad and runs the one frame its answer needs, since no answer comes within the call
    /// itself. The clock therefore already stands one frame on when the ad is returned, which tests
    /// with exact times must count. A refused request fails the test at once.
    /// </summary>
    private static SimulatedAd Filled(HeadlessHost host, AdFormat format, string network = "ADMOB")
    {
        SimulatedAd? ad = null;
        host.Simulator().Load(network, format, "placement-1", a => ad = a, e => Assert.Fail("not filled: " + e));
        host.Step();
        return ad ?? throw new InvalidOperationException("no answer after one frame");
    }

    /// <summary>Every event of a display, in the order they were delivered.</summary>
    private static List<string> Record(SimulatedAdDisplay display)
    {
        // Callers subscribe after ShowFullScreen has returned and still expect "opened" first, so
        // that event must be raised later than the call that shows the ad.
        var events = new List<string>();
        display.Opened += () => events.Add("opened");
        display.Clicked += () => events.Add("clicked");
        display.RewardEarned += () => events.Add("reward");
        display.Closed += earned => events.Add("closed:" + earned);
        return events;
    }

    [Fact]
    public void A_full_screen_ad_is_drawn_above_every_other_canvas_and_shows_once()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var game = host.World.Create("GameCanvas");
        // The largest signed 16-bit value: the ad's canvas must still come last in draw order,
        // which means on top.
        game.AddComponent<Canvas>().SortingOrder = 32767;
        var ad = Filled(host, AdFormat.Interstitial);

        var display = ad.ShowFullScreen();

        Assert.NotNull(display);
        Assert.Same(display, host.Simulator().Current);
        Assert.Same(display.Root.GetComponent<Canvas>(), host.Ui.CanvasesInDrawOrder()[^1]);
        Assert.Same(display.CloseButton, host.Ui.ButtonAt(display.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center));
        Assert.Same(display.AdArea, host.Ui.ButtonAt(new System.Numerics.Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f)));
        // An ad is used up by its first showing, so a second attempt gives null.
        Assert.Null(ad.ShowFullScreen());
    }

    [Fact]
    public void Taps_click_the_ad_or_close_it_and_closing_comes_last_and_once()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Filled(host, AdFormat.Interstitial).ShowFullScreen()!;
        var events = Record(display);

        host.Script.Tap(new System.Numerics.Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f));
        host.Step(3);
        Assert.True(display.IsOpen);

        host.TapOn(display.CloseButton);
        // Closing or clicking a display that is already closed must add no event, so the list
        // below ends with a single "closed".
        display.Close();
        display.Click();
        host.Step(2);

        Assert.Equal(new[] { "opened", "clicked", "closed:False" }, events);
        Assert.Null(host.Simulator().Current);
        Assert.True(display.Root.IsDestroyed);
    }

    /// <summary>
    /// The default countdown lies between the two times. The tap on close takes three more frames,
    /// 0.05 s, so the first case closes at about 4.05 s, still too early for the reward.
    /// </summary>
    [Theory]
    [InlineData(4.0f, false)]
    [InlineData(5.2f, true)]
    public void A_rewarded_ad_grants_its_reward_only_when_the_countdown_ran_out_before_closing(float closeAfter, bool earned)
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Filled(host, AdFormat.Rewarded).ShowFullScreen()!;
        var events = Record(display);

        host.RunSeconds(closeAfter);
        Assert.Equal(earned, display.RewardGranted);
        host.TapOn(display.CloseButton);

        var expected = earned ? new[] { "opened", "reward", "closed:True" } : new[] { "opened", "closed:False" };
        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_countdown_that_runs_out_in_the_frame_of_a_tap_on_close_counts()
    {
        using var host = AdSimulatorTestHost.Create(new(Immediate) { ["SIM_ADMOB_REWARD_COUNTDOWN"] = "2" }, frameTime: 0.5f);

        // Shown at 0.5 s (after the one frame of the load): the reward is due at 2.5 s, the fifth frame.
        var display = Filled(host, AdFormat.Rewarded).ShowFullScreen()!;
        var events = Record(display);

        // Frames 2 and 3 idle, press in frame 4, release (the tap) in frame 5: taps are handled before the
        // per-frame pass that would notice the countdown.
        host.Script.Idle(2).Press(display.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center).Release();
        host.Step(4);

        // The per-frame pass has not yet seen the countdown end when the tap arrives, so closing
        // has to check it too and raise the reward before the closed event.
        Assert.Equal(new[] { "opened", "reward", "closed:True" }, events);
    }

    [Fact]
    public void An_interstitial_never_grants_a_reward()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Filled(host, AdFormat.Interstitial).ShowFullScreen()!;
        var events = Record(display);

        // Well beyond the time after which a rewarded ad under the same settings has granted its
        // reward.
        host.RunSeconds(8);
        display.Close();
        host.Step();

        Assert.Equal(new[] { "opened", "closed:False" }, events);
    }

    [Theory]
    [InlineData(BannerEdge.Top)]
    [InlineData(BannerEdge.Bottom)]
    public void A_banner_strip_is_made_hidden_and_shows_along_its_edge(BannerEdge edge)
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var view = Filled(host, AdFormat.Banner).CreateBannerView(edge, 50);
        Assert.False(view.IsVisible);

        view.Show();

        var rect = view.ScreenRect;
        // Banner sizes are given for a screen 360 units wide and scale with the real width: on 720
        // pixels a height of 50 becomes 100.
        Assert.Equal(50f * host.Screen.Width / 360f, rect.Height, 2);
        Assert.Equal(host.Screen.Width, rect.Width, 2);
        // Y grows downwards, so a top strip starts at 0 and a bottom strip ends at the screen
        // height.
        Assert.Equal(edge == BannerEdge.Top ? 0f : host.Screen.Height, edge == BannerEdge.Top ? rect.Y : rect.Max.Y, 2);
        Assert.Equal(new[] { view }, host.Simulator().VisibleBanners);

        view.Hide();
        Assert.Empty(host.Simulator().VisibleBanners);
        view.Destroy();
        // A destroyed view cannot come back: Show reports false instead of throwing.
        Assert.False(view.Show());
    }

    [Fact]
    public void A_banner_strip_sits_below_full_screen_ads_and_a_tap_on_it_is_a_click()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        // The optional third argument sets a width in the same 360-wide units; without it the
        // strip spans the screen, as the test above shows.
        var view = Filled(host, AdFormat.Banner).CreateBannerView(BannerEdge.Bottom, 50, 320);
        int clicks = 0;
        view.Clicked += () => clicks++;
        view.Show();

        host.Script.Tap(view.ScreenRect.Center);
        host.Step(3);
        Assert.Equal(1, clicks);
        Assert.Equal(320f * host.Screen.Width / 360f, view.ScreenRect.Width, 2);

        var display = Filled(host, AdFormat.Interstitial).ShowFullScreen()!;
        // The very point that clicked the strip before now hits the full-screen ad.
        Assert.Same(display.AdArea, host.Ui.ButtonAt(view.ScreenRect.Center));
    }

    [Fact]
    public void Ads_on_screen_survive_a_scene_load()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        // The scene's builder adds nothing, so whatever is on screen after the load was carried
        // over from before.
        host.Scenes.Register("Empty", _ => { });
        var view = Filled(host, AdFormat.Banner).CreateBannerView(BannerEdge.Top);
        view.Show();
        var display = Filled(host, AdFormat.Interstitial).ShowFullScreen()!;

        host.Scenes.Load("Empty");
        host.Step(2);

        Assert.True(view.IsVisible);
        Assert.True(display.IsOpen);
        Assert.False(display.Root.IsDestroyed);
    }
}
