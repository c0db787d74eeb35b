using Kerbside.Analytics;

namespace Kerbside.Tests.Analytics;

/// <summary>What the tracker sends when the app quits, and that it leaves before the host is gone.</summary>
public sealed class EndOfRunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task QuittingSendsTheRunTimingAndTheBareEndEvent(bool queueLogs)
    {
        await using var rig = await AnalyticsRig.StartAsync();
        GoogleAnalytics.InitSDK(rig.Host, "UA-1234-5");
        GoogleAnalytics.queueLogs = queueLogs;
        rig.Host.Step(120); // 2 s since start

        // Quit waits for requests in flight, so both are recorded when it returns, without further frames.
        rig.Host.Quit(TimeSpan.FromSeconds(10));

        var end = Assert.Single(rig.Collector.Received, h => h["ea"] == "End");
        Assert.Equal(
            [("sc", "end"), ("v", "1"), ("tid", "UA-1234-5"), ("cid", rig.Host.Device.UniqueIdentifier), ("t", "event"), ("ec", "Game"), ("ea", "End"), ("el", "GEnd"), ("ev", "2000")],
            end.Fields.Select(f => (f.Key, f.Value)));
        Assert.Equal(AnalyticsRig.UserAgent, end.UserAgent);

        var timing = Assert.Single(rig.Collector.Received, h => h["t"] == "timing");
        Assert.Equal(("Game", "TimeSinceStartup", "GEnd", "2000"), (timing["utc"], timing["utv"], timing["utl"], timing["utt"]));
        Assert.Equal(3, rig.Collector.Received.Count); // with the start event
    }

    [Fact]
    public async Task DisposingTheHostAlsoReportsTheEnd()
    {
        await using var rig = await AnalyticsRig.StartAsync();
        rig.InitAndSkipStart();

        rig.Host.Dispose();

        // Disposing quits without a grace period: the requests are under way and still arrive.
        Assert.True(SpinWait.SpinUntil(() => rig.Collector.Received.Count == 2, AnalyticsRig.WebWait));
        Assert.Contains(rig.Collector.Received, h => h["ea"] == "End");
        Assert.False(GoogleAnalytics.initialized);
        Assert.Null(GoogleAnalytics.Instance);
    }

    [Fact]
    public async Task AnUninitialisedTrackerSendsNothingAtQuit()
    {
        await using var rig = await AnalyticsRig.StartAsync();
        GoogleAnalytics.InitSDK(rig.Host, null);

        rig.Host.Quit(TimeSpan.FromSeconds(10));

        Assert.Empty(rig.Collector.Received);
    }
}
