using Kerbside.Analytics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Analytics;

/// <summary>
/// The hit that starts a session reaches the collector before any hit finished beside it: the menu's first frame
/// sends the start event and the "Menu" screen view together, and side-by-side posts arrive in any order, so the
/// others wait for the start hit's answer (whatever it is), for ten seconds at most, and go out at once if the app
/// quits meanwhile. The start hit itself is never given up on.
/// </summary>
public sealed class SessionStartOrderTests
{
    private static readonly TimeSpan WebWait = TimeSpan.FromSeconds(15);

    /// <summary>Long enough for a loopback post that was not held back to arrive many times over.</summary>
    private static readonly TimeSpan OvertakeWindow = TimeSpan.FromMilliseconds(300);

    [Theory]
    [InlineData(200)]
    [InlineData(503)]
    public async Task Hits_finished_beside_the_session_start_arrive_only_after_it_was_answered(int startAnswer)
    {
        await using var collector = await LoopbackCollector.StartAsync();
        collector.HoldSessionStart(startAnswer);
        using var host = NewHost(collector);

        // One frame, as the menu's first: the start event, then a screen view and an event.
        GoogleAnalytics.InitSDK(host, "UA-1234-5");
        GoogleAnalytics.LogScreenView("Menu");
        GoogleAnalytics.LogEvent("Game", "win", "0", 0);

        // The start hit arrives and its answer is held: nothing overtakes it meanwhile. Its post goes out on the web
        // client's own thread, so no frame runs while it is on its way: the headless clock follows the frames, and
        // frames stepped while a loaded machine delays the post would end the ten-second hold before the check.
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count > 0, WebWait), "the start hit did not arrive");
        Assert.False(
            host.RunUntilReal(() => collector.Received.Count > 1, OvertakeWindow),
            "a hit reached the collector before the session's first hit was answered");

        // Answered, accepted or refused: the other two follow, once each.
        collector.Release();
        Assert.True(host.RunUntilReal(() => collector.Received.Count == 3, WebWait), "the held hits did not follow the answer");
        host.Step(5);
        var arrived = collector.Received;
        Assert.Equal(3, arrived.Count);
        Assert.Equal(("event", "start"), (arrived[0]["t"], arrived[0]["sc"]));
        Assert.Equal(new[] { "event", "screenview" }, arrived.Skip(1).Select(h => h["t"]).Order());
        Assert.All(arrived.Skip(1), h => Assert.Null(h["sc"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Once_the_start_hit_is_answered_no_hit_waits_another_frame(bool finishedBeforeTheAnswer)
    {
        await using var collector = await LoopbackCollector.StartAsync();
        collector.HoldSessionStart(200);
        using var host = NewHost(collector);
        GoogleAnalytics.InitSDK(host, "UA-1234-5");
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count > 0, WebWait), "the start hit did not arrive");

        // A completion is never delivered in the frame that sent the request, nor in the next: however fast the hit
        // arrived, two more frames make its answer deliverable in the first frame after it is in.
        host.Step(2);
        if (finishedBeforeTheAnswer)
        {
            GoogleAnalytics.LogScreenView("Menu");
        }

        // Answered; no frame has run since, so the answer is in but not yet delivered to the main thread.
        collector.Release();
        Assert.True(SpinWait.SpinUntil(() => host.Dispatcher.InFlight == (finishedBeforeTheAnswer ? 1 : 0), WebWait), "the start hit's transfer did not end");
        if (finishedBeforeTheAnswer)
        {
            // The held hit goes out in the frame that delivers the answer, not in the frame after.
            Assert.False(SpinWait.SpinUntil(() => collector.Received.Count > 1, OvertakeWindow), "the held hit went out before the answer was delivered");
            host.Step();
        }
        else
        {
            // A hit finished now does not wait for the delivery at all: it goes out without another frame.
            GoogleAnalytics.LogScreenView("Menu");
        }

        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count == 2, WebWait), "the screen view waited for another frame");
        Assert.Equal(new[] { "event", "screenview" }, collector.Received.Select(h => h["t"]));
    }

    [Fact]
    public async Task Hits_wait_for_the_session_start_ten_seconds_at_most_and_the_start_hit_is_still_answered()
    {
        await using var collector = await LoopbackCollector.StartAsync();
        collector.HoldSessionStart(200);
        using var host = NewHost(collector);
        double sent = host.Clock.RealTimeSinceStartup;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        GoogleAnalytics.LogScreenView("Menu");
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count > 0, WebWait), "the start hit did not arrive");

        // 9.9 s of the app's time after the start hit went out: the screen view still waits for its answer.
        Assert.True(host.RunUntil(() => host.Clock.RealTimeSinceStartup >= sent + 9.9));
        Assert.False(SpinWait.SpinUntil(() => collector.Received.Count > 1, OvertakeWindow), "the screen view did not wait");

        // 10 s: the hold ends; the screen view goes out while the start hit is still unanswered.
        Assert.True(host.RunUntil(() => host.Clock.RealTimeSinceStartup >= sent + 10.05));
        Assert.True(host.RunUntilReal(() => collector.Received.Count == 2, WebWait), "the screen view waited past the hold");
        Assert.Equal("Menu", collector.Received[1]["cd"]);
        Assert.True(host.RunUntilReal(() => OutcomeLines(host).Count == 1, WebWait), "the screen view's outcome was not logged");

        // A hit finished after the hold does not wait at all.
        GoogleAnalytics.LogEvent("Game", "win", "0", 0);
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count == 3, WebWait), "a hit finished after the hold was held");
        Assert.Equal("win", collector.Received[2]["ea"]);

        // Answered at last: the start hit counts as sent, as the collector recorded it.
        collector.Release();
        Assert.True(host.RunUntilReal(() => OutcomeLines(host).Count == 3, WebWait), "the start hit's outcome was not logged");
        Assert.All(OutcomeLines(host), l => Assert.Equal((LogKind.Info, "UA: Successfully sent Google Analytics hit."), (l.Kind, l.Text)));
        Assert.Equal(3, collector.Received.Count);
    }

    [Fact]
    public async Task A_session_start_answered_after_eleven_seconds_is_logged_as_sent_not_failed()
    {
        await using var collector = await LoopbackCollector.StartAsync();
        collector.HoldSessionStart(200);
        using var host = NewHost(collector);
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count > 0, WebWait), "the start hit did not arrive");

        // Longer than any time-out the start hit was ever given: the request lasts as long as the collector takes.
        Assert.False(host.RunUntilReal(() => OutcomeLines(host).Count > 0, TimeSpan.FromSeconds(11)), "the start hit ended before it was answered");
        collector.Release();

        Assert.True(host.RunUntilReal(() => OutcomeLines(host).Count > 0, WebWait), "the start hit's outcome was not logged");
        var outcome = Assert.Single(OutcomeLines(host));
        Assert.Equal((LogKind.Info, "UA: Successfully sent Google Analytics hit."), (outcome.Kind, outcome.Text));
        Assert.Equal("start", Assert.Single(collector.Received)["sc"]);
    }

    [Fact]
    public async Task A_held_hit_whose_sender_stopped_is_not_sent_with_the_others_but_still_at_quit()
    {
        await using var collector = await LoopbackCollector.StartAsync();
        collector.HoldSessionStart(200);
        using var host = NewHost(collector);
        GoogleAnalytics.InitSDK(host, "UA-1234-5");
        GoogleAnalytics.LogScreenView("Menu");
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count > 0, WebWait), "the start hit did not arrive");

        // The tracker's object switched off: its routines stop, the held screen view's among them.
        GoogleAnalytics.Instance!.SceneObject.SetActive(false);
        host.Step();
        collector.Release();
        Assert.True(host.RunUntilReal(() => host.Dispatcher.InFlight == 1, WebWait), "the start hit was not answered");
        host.Step(5);

        Assert.Equal(["start"], collector.Received.Select(h => h["sc"]));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Exception);

        host.Quit(TimeSpan.Zero);
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Any(h => h["cd"] == "Menu"), WebWait), "the held hit was lost at quit");
    }

    [Fact]
    public async Task Hits_waiting_for_the_session_start_go_out_when_the_app_quits()
    {
        await using var collector = await LoopbackCollector.StartAsync();
        collector.HoldSessionStart(200);
        using var host = NewHost(collector);
        GoogleAnalytics.InitSDK(host, "UA-1234-5");
        GoogleAnalytics.LogScreenView("Menu");
        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count > 0, WebWait), "the start hit did not arrive");

        // No frame runs after quitting: the waiting screen view leaves with the end-of-run hits.
        host.Quit(TimeSpan.Zero);

        Assert.True(SpinWait.SpinUntil(() => collector.Received.Count == 4, WebWait), "the waiting hit was lost at quit");
        Assert.Equal(
            new[] { "event End", "event Start", "screenview Menu", "timing GEnd" },
            collector.Received.Select(h => h["t"] + " " + (h["ea"] ?? h["cd"] ?? h["utl"])).Order(StringComparer.Ordinal));
    }

    private static List<LogMessage> OutcomeLines(HeadlessHost host) =>
        host.Log.Lines.Where(l => l.Text.Contains("Google Analytics hit", StringComparison.Ordinal)).ToList();

    private static HeadlessHost NewHost(LoopbackCollector collector) =>
        new TestHost { Settings = new Dictionary<string, string> { ["analyticsCollectUrl"] = collector.CollectUrl } }.Build();
}
