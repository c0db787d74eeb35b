/*
 * Loads an ad from the simulator on a headless host, shows it full screen, and reads the resulting
 * scene objects back by name and label text. Each test makes its own host with the same settings
 * and gets its display from Show. Taps and time both advance through the host's frames, so a test
 * has to step or run the host before it checks what a tap or a wait has changed.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Vendors;

/// <summary>
/// What a full-screen test advertisement shows: a card naming the network, the format and the placement under a
/// "Test Ad" badge, a call to action that clicks the ad, a round close mark, and for a rewarded ad a countdown
/// that turns into "Reward granted".
/// </summary>
public class AdSimulatorCardTests
{
    /// <summary>
    /// Zero latency and jitter let the ad arrive within the single frame that Show steps. The
    /// countdown of 3 makes each elapsed second one third of the bar, which the countdown test
    /// relies on.
    /// </summary>
    private static readonly Dictionary<string, string> Immediate = new() { ["SIM_LATENCY"] = "0", ["SIM_JITTER"] = "0", ["SIM_COUNTDOWN"] = "3" };

    [Theory]
    [InlineData("ADMOB", AdFormat.Interstitial, "Interstitial")]
    [InlineData("IRONSOURCE", AdFormat.Rewarded, "Rewarded video")]
    public void The_card_names_the_network_format_and_placement_under_a_test_badge(string network, AdFormat format, string formatName)
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Show(host, network, format);

        var texts = Texts(display.Root);
        Assert.Contains("TEST AD", texts);
        Assert.Contains(network, texts);
        // Contains compares whole labels, so format and placement must share one label, split by
        // the line break.
        Assert.Contains(formatName + "\nplacement-7", texts);
        Assert.Contains(format == AdFormat.Rewarded ? "PLAY NOW" : "INSTALL NOW", texts);
        Assert.Contains("X", Texts(display.CloseButton.SceneObject));
    }

    [Fact]
    public void A_tap_on_the_call_to_action_clicks_the_ad_and_one_on_the_close_mark_closes_it()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Show(host, "ADMOB", AdFormat.Interstitial);
        var events = new List<string>();
        display.Clicked += () => events.Add("clicked");
        display.Closed += _ => events.Add("closed");

        // The tap is aimed at the laid-out centre on screen and takes effect only in the frames
        // stepped afterwards. The ad must still be open then, or the close mark could not be
        // tested.
        host.Script.Tap(Find(display.Root, "CallToAction").GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(3);
        Assert.True(display.IsOpen);
        host.Script.Tap(Find(display.CloseButton.SceneObject, "Ring").GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(3);

        // Comparing the full list checks order and count together: a close tap that also counted
        // as a click would add a third entry.
        Assert.Equal(new[] { "clicked", "closed" }, events);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_with_a_bar_filling_a_step_a_second_and_then_shows_the_reward_granted()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Show(host, "ADMOB", AdFormat.Rewarded);
        var label = Find(display.Root, "Countdown").GetComponentInChildren<UiText>()!;
        var bar = Find(display.Root, "Progress").GetComponent<RectTransform>()!;

        Assert.Equal("Reward in 3 s", label.Text);
        Assert.Equal(0f, bar.AnchorMax.X, 2);
        // The runs add up to about 0.6, 1.2, 1.7 and 3.3 seconds. Whole seconds passed are
        // therefore 0, 1, 1 and then all 3, giving a bar at 0, 1/3, 1/3 and 1.
        host.RunSeconds(0.6f);
        Assert.Equal("Reward in 3 s", label.Text);
        Assert.Equal(0f, bar.AnchorMax.X, 3);

        // Within a second the bar holds still (the picture is unchanged, so those frames are not drawn again).
        host.RunSeconds(0.6f);
        Assert.Equal("Reward in 2 s", label.Text);
        Assert.Equal(1f / 3f, bar.AnchorMax.X, 3);
        host.RunSeconds(0.5f);
        Assert.Equal("Reward in 2 s", label.Text);
        Assert.Equal(1f / 3f, bar.AnchorMax.X, 3);
        host.RunSeconds(1.6f);

        Assert.True(display.RewardGranted);
        Assert.Equal("Reward granted", label.Text);
        Assert.Equal(1f, bar.AnchorMax.X);
    }

    [Fact]
    public void An_interstitial_has_no_countdown()
    {
        using var host = AdSimulatorTestHost.Create(Immediate);
        var display = Show(host, "ADMOB", AdFormat.Interstitial);

        // The prefix matches both "Reward in 3 s" and "Reward granted", so neither state of the
        // countdown may appear.
        Assert.DoesNotContain(display.Root.GetComponentsInChildren<UiText>(), t => t.Text.StartsWith("Reward", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fill callback stores the ad during the one stepped frame; a slower fill would leave it
    /// null and break the next line. A failed load ends the test with the simulator's error.
    /// </summary>
    private static SimulatedAdDisplay Show(HeadlessHost host, string network, AdFormat format)
    {
        SimulatedAd? ad = null;
        host.Simulator().Load(network, format, "placement-7", a => ad = a, e => Assert.Fail("not filled: " + e));
        host.Step();
        return ad!.ShowFullScreen()!;
    }

    private static List<string> Texts(SceneObject root) => root.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();

    /// <summary>
    /// Single throws when no object or more than one under the root has the name, so a renamed or
    /// duplicated card element fails the test here.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>().Single(r => r.SceneObject.Name == name).SceneObject;
}
