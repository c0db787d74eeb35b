using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Launch;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Launch;

/// <summary>
/// Scripted runs of the named views, headless: straight strokes crash the criss-cross level the way the crash view
/// shows it, and a resize step waits for the new size (or fails where there is no window to resize).
/// </summary>
public sealed class ScriptRunnerTests
{
    [Fact]
    public void Straight_strokes_crash_the_criss_cross_level()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(12, coins: 0);
        var runner = Runner(host, "straight\nwait-object GameOverUI", resize: null);

        bool ended = RunUntilEnded(host, runner, maxFrames: 3_000);

        Assert.True(ended, "the script did not end");
        Assert.Null(runner.Error);
        Assert.True(GameManager.instance!.isGameEnd);
        Assert.True(GameManager.instance.GameOverUI!.ActiveSelf);
    }

    [Fact]
    public void A_stroke_through_ground_points_drives_the_car_along_them_to_a_win()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(4, coins: 0);
        // Side by side: each car loops out to the middle of the lot and back to its own column before parking.
        var runner = Runner(host, """
            stroke RED -1.8 -4.3 -1.8 -2.5 -0.9 -0.3 -1.8 1.9 -1.8 4.2
            stroke YELLOW 1.8 -4.3 1.8 -2.5 0.9 -0.3 1.8 1.9 1.8 4.2
            wait-object GameWinUI
            """, resize: null);

        bool ended = RunUntilEnded(host, runner, maxFrames: 3_000);

        Assert.True(ended, "the script did not end");
        Assert.Null(runner.Error);
        Assert.True(GameManager.instance!.GameWinUI!.ActiveSelf);
    }

    [Fact]
    public void Resize_waits_until_the_screen_has_the_new_size()
    {
        using var host = GameSceneHost.Create();
        var asked = new List<(int, int)>();

        // The window takes the size a few frames after it was asked for, as a real one may.
        int frameAsked = -1;
        var runner = Runner(host, "resize 960 540\nquit", resize: (w, h) =>
        {
            asked.Add((w, h));
            frameAsked = (int)host.Clock.FrameCount;
        });
        int frames = 0;
        while (!runner.AfterFrame() && frames++ < 20)
        {
            host.Step();
            if (frameAsked >= 0 && host.Clock.FrameCount == frameAsked + 3)
            {
                host.Screen.Resize(960, 540);
            }
        }

        Assert.Equal(new[] { (960, 540) }, asked);
        Assert.Null(runner.Error);
        Assert.Equal((960, 540), (host.Screen.Width, host.Screen.Height));
    }

    [Fact]
    public void Resize_without_a_window_fails_the_script()
    {
        using var host = GameSceneHost.Create();
        var runner = Runner(host, "resize 960 540", resize: null);

        Assert.True(RunUntilEnded(host, runner, maxFrames: 10));

        Assert.Contains("no window to resize", runner.Error);
    }

    private static ScriptRunner Runner(HeadlessHost host, string script, Action<int, int>? resize) =>
        new(host, host.Script, InputScript.Parse(script, "test.txt"), _ => "no screenshots here", resize);

    private static bool RunUntilEnded(HeadlessHost host, ScriptRunner runner, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (runner.AfterFrame())
            {
                return true;
            }

            host.Step();
        }

        return false;
    }
}
