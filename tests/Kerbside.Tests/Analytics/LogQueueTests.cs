/*
 * Drives the tracker against a loopback collector whose mode decides whether a hit is taken,
 * refused for good or failed for now. A failed hit goes into a LogQueue component in the scene,
 * marked with a frame and a time, and later frames resend it with its wait in the qt field. Most
 * tests set the collector mode and queueLogs before InitSDK, because that call already sends the
 * start event. They then step frames until the collector or the queue shows the expected state.
 * One test fills the queue by hand to check grouping and waiting times exactly.
 */
using Kerbside.Analytics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Analytics;

/// <summary>The retry path: hits that fail are queued and resent in groups of the frame their failure was seen in.</summary>
public sealed class LogQueueTests : IAsyncLifetime
{
    private AnalyticsRig _rig = null!;

    public async Task InitializeAsync() => _rig = await AnalyticsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// Two hits are under way, the start event and "win", so six received posts mean that resends
    /// have happened. The collector then comes back, and each hit must be taken exactly once.
    /// </summary>
    [Fact]
    public void WhileTheCollectorIsDownHitsAreRetriedAndArriveWithTheirWaitingTime()
    {
        var host = _rig.Host;
        _rig.Collector.Mode = CollectorMode.Down;
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        GoogleAnalytics.LogEvent("Game", "win", "1", 0);

        // Down for at least 2.5 s of the host's time and a few rounds of retries.
        _rig.RunUntil(() => host.Clock.RealTimeSinceStartup > 2.5 && _rig.Collector.Received.Count >= 6, "retries");

        // The attempts already sent are refused before the collector comes back: on a busy machine one still on its
        // way would otherwise be taken, with the waiting time it had when it left.
        Assert.True(SpinWait.SpinUntil(() => host.Dispatcher.InFlight == 0, AnalyticsRig.WebWait), "attempts still in flight");
        var queue = Assert.Single(host.World.FindObjectsOfType<LogQueue>());
        Assert.Equal("Universal Analytics Queuer", queue.SceneObject.Name);
        // The queue's object is not kept across scene loads, so a load drops whatever is waiting
        // in it.
        Assert.False(host.World.IsKept(queue.SceneObject));
        _rig.Collector.Mode = CollectorMode.Up;
        _rig.RunUntil(() => _rig.Collector.Accepted.Count == 2, "both hits accepted");
        // Half a second more of frames gives a hit that was wrongly left in the queue the chance
        // to arrive a second time.
        _rig.Host.Step(30);
        _rig.Flush();

        foreach (string action in new[] { "Start", "win" })
        {
            var attempts = _rig.Collector.Received.Where(h => h["ea"] == action).ToList();
            // The first attempt carries no qt. Resends carry one, in whole seconds written as
            // milliseconds, and a hit resent several times still has a single qt field.
            Assert.Null(attempts[0].QueueTime);
            Assert.All(attempts.Skip(1), a => Assert.Equal(0, a.QueueTime!.Value % 1000));
            Assert.All(attempts, a => Assert.True(a.Names.Count(n => n == "qt") <= 1));
            var arrived = Assert.Single(attempts, a => a.Accepted);
            // The accepted attempt is also the last one, so nothing was resent after the collector
            // took the hit.
            Assert.Same(arrived, attempts[^1]);
            // The collector stays down past 2.5 s and waits are cut to whole seconds, so a hit
            // that failed early reports at least 2000.
            Assert.True(arrived.QueueTime >= 2000, $"qt={arrived.QueueTime}");
            Assert.Equal("qt", arrived.Names[^1]);
            Assert.NotEqual(AnalyticsRig.UserAgent, arrived.UserAgent);
        }

        Assert.Equal(0, queue.Count);
        Assert.Contains("UA: WWW request failed, queueing log.", _rig.TrackerLines());
        Assert.Contains("UA: Sending queued messages.", _rig.TrackerLines());
    }

    /// <summary>
    /// Statuses 413 and 400 are final: the hit is dropped with a warning and never enters the
    /// queue. The server errors in the next test are retried instead.
    /// </summary>
    [Theory]
    [InlineData(CollectorMode.TooLarge, "UA: Google Analytics hit refused with status code 413, dropped.")]
    [InlineData(CollectorMode.Invalid, "UA: Google Analytics hit refused with status code 400, dropped.")]
    public void AHitTheCollectorRefusesIsDroppedWithOneWarningAndNeverResent(CollectorMode mode, string warning)
    {
        var host = _rig.Host;
        _rig.Collector.Mode = mode;
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        GoogleAnalytics.LogEvent("Game", "win", "1", 0);
        _rig.RunUntil(() => _rig.Collector.Received.Count >= 2, "both hits");
        _rig.Flush();

        // Two seconds of frames: a queued hit would have gone out again in every one of them.
        host.Step(120);
        _rig.Flush();

        // Sorted before comparing, because hits posted side by side may arrive in either order.
        Assert.Equal(["Start", "win"], _rig.Collector.Received.Select(h => h["ea"]).Order(StringComparer.Ordinal));
        Assert.Equal(0, Assert.Single(host.World.FindObjectsOfType<LogQueue>()).Count);
        var refusals = host.Log.Lines.Where(l => l.Text.Contains("refused", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, refusals.Count);
        Assert.All(refusals, l => Assert.Equal((LogKind.Warning, warning), (l.Kind, l.Text)));
        Assert.DoesNotContain("UA: WWW request failed, queueing log.", _rig.TrackerLines());
        Assert.DoesNotContain("UA: Sending queued messages.", _rig.TrackerLines());
    }

    /// <summary>
    /// Mode ServerError answers 500 and Down answers 503; both lead to a resend. Only the start
    /// event is sent here, so three received posts are the first attempt and two resends.
    /// </summary>
    [Theory]
    [InlineData(CollectorMode.ServerError)]
    [InlineData(CollectorMode.Down)]
    public void AHitThatMetAServerErrorIsQueuedAgainUntilItIsTaken(CollectorMode mode)
    {
        var host = _rig.Host;
        _rig.Collector.Mode = mode;
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        _rig.RunUntil(() => _rig.Collector.Received.Count >= 3, "two resends");
        _rig.Collector.Mode = CollectorMode.Up;
        _rig.RunUntil(() => _rig.Collector.Accepted.Count == 1, "the hit taken");

        Assert.All(_rig.Collector.Received, h => Assert.Equal("Start", h["ea"]));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// If the queue is first seen filled in frame 42, the record must carry 41. That frame number
    /// is what later groups hits for resending.
    /// </summary>
    [Fact]
    public void AFailureIsQueuedInTheFrameAfterTheOneThatSawItMarkedWithThatFrame()
    {
        var host = _rig.Host;
        _rig.Collector.Mode = CollectorMode.Down;
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        // The queue already exists right after InitSDK, before any hit has failed.
        var queue = Assert.Single(host.World.FindObjectsOfType<LogQueue>());

        // Frame by frame until the failure is queued; the queue resends it in a later frame.
        Assert.True(host.RunUntilReal(() => queue.Count > 0, AnalyticsRig.WebWait), "the failure was not queued");

        var record = Assert.Single(queue.Records);
        Assert.Equal(host.Clock.FrameCount - 1, record.frame);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == "UA: WWW request failed, queueing log."));
    }

    [Fact]
    public void SendDataRefusesNoHit()
    {
        GoogleAnalytics.Bind(_rig.Host);
        var queue = _rig.Host.World.Create("Universal Analytics Queuer").AddComponent<LogQueue>();

        Assert.Throws<ArgumentNullException>(() => queue.SendData(null!));
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// Here no HTTP status comes back at all, because the connection is refused. The hit must be
    /// queued like one that met a server error, and not be logged as refused. The logger is
    /// switched on since the test reads its progress from the log lines.
    /// </summary>
    [Fact]
    public void AHitThatGotNoReplyIsQueuedAgain()
    {
        using var host = new TestHost
        {
            Settings = new Dictionary<string, string> { ["analyticsCollectUrl"] = ConfigurationServer.RefusingAddress() + "/collect" },
        }.Build();
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);

        // Refused connections: the start event fails, is queued, resent, and fails again.
        bool QueuedTwice() => host.Log.Lines.Count(l => l.Text == "UA: WWW request failed, queueing log.") >= 2;
        Assert.True(host.RunUntilReal(QueuedTwice, AnalyticsRig.WebWait), "the hit was not queued again");
        var queued = host.Log.Lines.First(l => l.Text == "UA: WWW request failed, queueing log.");
        Assert.Equal(LogKind.Info, queued.Kind);
        Assert.Contains(host.Log.Lines, l => (l.Kind, l.Text) == (LogKind.Info, "UA: Sending queued messages."));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Hits waiting in the queue are lost with the scene, while the tracker's own object survives
    /// the load and goes on sending.
    /// </summary>
    [Fact]
    public void ASceneLoadDropsTheQueueAndTheNextQueuedHitMakesANewOne()
    {
        var host = _rig.Host;
        host.Scenes.Register("Next", _ => { });
        _rig.Collector.Mode = CollectorMode.Down;
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5");
        _rig.RunUntil(() => host.World.FindObjectOfType<LogQueue>() is { Count: > 0 }, "a queued hit");
        var first = host.World.FindObjectOfType<LogQueue>()!;

        host.Scenes.Load("Next");
        host.Step();
        _rig.Flush();
        _rig.Collector.Mode = CollectorMode.Up;
        // Counted after the flush, so that attempts already on their way are included and a later
        // rise could only come from a resend.
        int attempts = _rig.Collector.Received.Count;
        host.Step(60);
        _rig.Flush();

        Assert.True(first.Destroyed);
        Assert.Null(host.World.Find("Universal Analytics Queuer"));
        Assert.Equal(attempts, _rig.Collector.Received.Count);
        Assert.NotNull(host.World.Find("GoogleAnalyticsManager"));

        GoogleAnalytics.LogEvent("Game", "after", "", 0);
        _rig.Flush();
        var second = host.World.FindObjectOfType<LogQueue>();
        // A new queue is there although "after" was accepted, so it does not take a failure to
        // create one.
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("after", Assert.Single(_rig.Collector.Accepted)["ea"]);
    }

    /// <summary>
    /// Two records share failure frame 170 and one has 175. The first step must send only the 170
    /// group, the second step the rest.
    /// </summary>
    [Fact]
    public void EachStepResendsTheGroupOfTheOldestFailureFrame()
    {
        var host = _rig.Host;
        GoogleAnalytics.Bind(host);
        GoogleAnalytics.IsLogger = true;
        var queue = host.World.Create("Universal Analytics Queuer").AddComponent<LogQueue>();
        host.Step(180); // 3 s
        // The time the next frame will show. Waits are set back from it, so they are exact when
        // that frame resends: 2.9 s gives qt 2000 and 3.5 s gives 3000.
        float next = (float)(host.Clock.RealTimeSinceStartup + host.FrameTime);
        var a = Hit("a");
        a.SetQueueTime(1000); // resent once before: its qt is replaced, not repeated
        queue.Enqueue(new LogQueue.Log(a, 170, next - 2.9f));
        queue.Enqueue(new LogQueue.Log(Hit("b"), 170, next - 3.5f));
        queue.Enqueue(new LogQueue.Log(Hit("c"), 175, next - 0.5f));
        int linesBefore = _rig.TrackerLines().Count;

        host.Step();

        Assert.Equal(["c"], queue.Records.Select(r => r.postData["ea"]));
        Assert.Equal(["UA: Sending queued messages."], _rig.TrackerLines().Skip(linesBefore));

        // By this step "c" has waited 0.5 s plus one frame, still under a second, so its qt is 0.
        host.Step();
        Assert.Equal(0, queue.Count);
        _rig.Flush();

        var qt = _rig.Collector.Received.ToDictionary(h => h["ea"]!, h => h.Body);
        Assert.Equal(["t=event&ea=a&qt=2000", "t=event&ea=b&qt=3000", "t=event&ea=c&qt=0"], new[] { "a", "b", "c" }.Select(x => qt[x]));
    }

    /// <summary>
    /// Builds a hit with two fields only, without the common block, so that the whole body can be
    /// compared as text.
    /// </summary>
    private static AnalyticData Hit(string action)
    {
        var hit = new AnalyticData();
        hit.AddField("t", "event");
        hit.AddField("ea", action);
        return hit;
    }
}
