/*
 * Checks which run the static façades reach as control crosses threads, awaits and host lifetimes.
 * The tests build hosts through TestHost, write through statics such as CacheUtil and GameManager,
 * and read the values back through the same statics or the host's own preferences.
 * RunContext.Current is the shared point: building a composed host binds it, stepping a host binds
 * it again, and disposal clears it.
 */
using Kerbside.Ads;
using Kerbside.Analytics;
using Kerbside.Game;
using Kerbside.Game.Scene;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Launch;

/// <summary>The façades find the run bound to the calling flow: one per host, never another flow's.</summary>
public sealed class RunBindingTests
{
    [Fact]
    public void Two_hosts_in_two_flows_keep_their_own_progress_gate_and_log_switch()
    {
        using var mine = new TestHost().Build();
        CacheUtil.SetLevel(3);
        GameManager.isShowPopup = true;

        // Another flow, as a test running beside this one has: nothing of this flow's binding goes with it.
        (int Level, bool Popup, bool Logger, int OwnLevel) other = default;
        var thread = new Thread(() =>
        {
            // Gives -1 if the thread starts unbound; an inherited binding would give this flow's
            // level, 3.
            int before = RunContext.Current == null ? -1 : CacheUtil.GetLevel();
            using var theirs = new TestHost().Build();
            CacheUtil.SetLevel(7);
            RunContext.Current!.AdsLog.Enabled = true;
            other = (before, GameManager.isShowPopup, BaseMobileAdsSDKManager.IsEnableLogger(), CacheUtil.GetLevel());
        });
        // A new thread normally inherits the starter's execution context, so the flow is
        // suppressed around Start to keep this run's binding out of it.
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }

        // The tuple is written on the other thread, so it may only be read after the join.
        thread.Join();

        Assert.Equal((-1, false, true, 7), other);
        Assert.Equal(3, CacheUtil.GetLevel());
        Assert.True(GameManager.isShowPopup);
        Assert.False(BaseMobileAdsSDKManager.IsEnableLogger());
        Assert.Equal("3", mine.Prefs.GetString("CURRENT_LEVEL", ""));
    }

    [Fact]
    public async Task A_run_bound_inside_an_asynchronous_helper_is_bound_again_by_the_next_frame()
    {
        async Task<Kerbside.Engine.Hosting.HeadlessHost> MakeAsync()
        {
            await Task.Yield();
            return new TestHost().Build();
        }

        using var host = await MakeAsync();
        // What an async method changes in its execution context does not reach its awaiter, so the
        // binding made by Build is absent here until Step restores it.
        Assert.Null(RunContext.Current);

        host.Step();

        Assert.Same(host, RunContext.Current?.Host);
    }

    [Fact]
    public void A_disposed_host_leaves_nothing_bound_and_a_new_host_starts_fresh()
    {
        string folder = TestHost.NewFolder();
        using (var first = new TestHost { DataFolder = folder }.Build())
        {
            GameManager.isShowPopup = true;
            RunContext.Current!.AdsLog.Enabled = true;
            CacheUtil.SetCoins(12);
        }

        // With no run bound, these reads fall back to null or false instead of throwing, unlike
        // the writes in the last test.
        Assert.Null(RunContext.Current);
        Assert.False(GameManager.isShowPopup);
        Assert.Null(GoogleAnalytics.Instance);
        Assert.False(LogUtils.IsOn);

        using var second = new TestHost { DataFolder = folder }.Build();
        Assert.False(GameManager.isShowPopup);
        Assert.False(BaseMobileAdsSDKManager.IsEnableLogger());
        // Coins come back because both hosts use the same data folder; the popup gate and log
        // switch belonged to the first run.
        Assert.Equal(12, CacheUtil.GetCoins());
    }

    [Fact]
    public void A_bare_host_that_loads_the_game_scene_gets_its_run_from_the_game_components()
    {
        using var host = new TestHost { Composed = false }.Build();
        // Stored before the scene loads, so that the GameManager created there starts at level 2.
        host.Prefs.SetString("CURRENT_LEVEL", "2");
        Assert.Null(RunComposer.Of(host));

        GameScenes.Register(host);
        host.Scenes.Load(GameScenes.Game);
        host.Step(3);

        var run = RunComposer.Of(host);
        Assert.NotNull(run);
        Assert.Same(run, RunContext.Current);
        Assert.Same(Assert.Single(host.World.FindObjectsOfType<GameManager>()), GameManager.instance);
        Assert.Equal(2, GameManager.instance!.Level);
        Assert.NotNull(PathCreator.instance);
    }

    [Fact]
    public void A_switch_set_with_no_run_bound_is_a_clear_error_not_a_lost_write()
    {
        var error = Assert.Throws<InvalidOperationException>(() => GoogleAnalytics.queueLogs = true);
        Assert.Equal("GoogleAnalytics has no run: compose one for its host first (RunComposer.Compose(host)).", error.Message);
        Assert.Throws<InvalidOperationException>(() => GameManager.isShowPopup = true);
    }
}
