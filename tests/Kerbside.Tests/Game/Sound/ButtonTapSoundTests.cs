using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Launch;
using Kerbside.Tests.Game.Levels;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Sound;

/// <summary>The tap sound: once per button click in any scene of the app, never for a tap beside the buttons, never twice.</summary>
public sealed class ButtonTapSoundTests
{
    [Theory]
    [InlineData("SkipButton", 1)]
    [InlineData("RetryButton", 1)]
    [InlineData("the lot", 0)]
    public void The_app_plays_the_tap_once_for_each_button_click_and_not_for_other_taps(string target, int taps)
    {
        using var host = GameSceneHost.Create();
        SceneCatalog.RegisterAll(host);
        // A second registration (a restarted start-up) must not double the sound.
        Assert.False(ButtonTapSound.Attach(host));
        new LevelReplay(host).Load(2, coins: 0);
        int before = TapCount(host);

        var point = target == "the lot"
            ? new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f)
            : host.World.Find(target)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Script.Tap(point);
        host.Step(3);

        Assert.Equal(taps, TapCount(host) - before);
    }

    [Fact]
    public void A_host_without_the_tap_clip_stays_silent_and_is_not_attached()
    {
        string empty = TestHost.NewFolder();
        Directory.CreateDirectory(empty);
        using var host = new TestHost { DataFolder = empty, ResourcesFolder = empty }.Build();

        Assert.False(ButtonTapSound.Attach(host));
    }

    private static int TapCount(HeadlessHost host) => host.RecordedAudio.Played.Count(p => p.Clip == "sounds/tap");
}
