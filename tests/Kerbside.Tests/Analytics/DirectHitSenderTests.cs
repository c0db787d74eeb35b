/*
 * Covers how the direct sender reports the outcome of a hit, first as a pure mapping and then over
 * a real loopback request. DirectHitSender.Describe is called with made-up replies to pin each
 * level and text. The other tests start an AnalyticsRig, set the collector's answer mode, log
 * through GoogleAnalytics and run frames until the requests are done, then compare the collector's
 * hits with the log.
 */
using Kerbside.Analytics;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Analytics;

public sealed class DirectHitSenderTests
{
    /// <summary>
    /// The error flag decides first and puts the error text in the line. Without it the STATUS
    /// header decides: "HTTP/1.1 200 OK" is a success, and any other value here, even an empty one,
    /// is a warning. With no STATUS entry or no headers at all, the body is logged at error level,
    /// although the text says success.
    /// </summary>
    public static TheoryData<bool, string?, Dictionary<string, string>?, string, LogKind, string> Outcomes => new()
    {
        { true, "HTTP/1.1 503 Service Unavailable", null, "", LogKind.Error, "UA: Google Analytics hit request failed with error HTTP/1.1 503 Service Unavailable" },
        { false, null, new() { ["STATUS"] = "HTTP/1.1 200 OK" }, "", LogKind.Info, "UA: Successfully sent Google Analytics hit." },
        { false, null, new() { ["STATUS"] = "HTTP/1.1 204 No Content" }, "", LogKind.Warning, "UA: Google Analytics hit request rejected with status code HTTP/1.1 204 No Content" },
        { false, null, new() { ["STATUS"] = "" }, "", LogKind.Warning, "UA: Google Analytics hit request rejected with status code " },
        { false, null, new() { ["Server"] = "x" }, "GIF89a", LogKind.Error, "UA:  Successfully sent Google Analytics hit: GIF89a" },
        { false, null, null, "body", LogKind.Error, "UA:  Successfully sent Google Analytics hit: body" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeHasItsLineAndLevel(bool isError, string? error, Dictionary<string, string>? headers, string body, LogKind kind, string line)
    {
        Assert.Equal((kind, line), DirectHitSender.Describe(isError, error, headers, body));
    }

    [Theory]
    [InlineData(CollectorMode.Up, LogKind.Info, "UA: Successfully sent Google Analytics hit.")]
    [InlineData(CollectorMode.NoContent, LogKind.Warning, "UA: Google Analytics hit request rejected with status code HTTP/1.1 204 No Content")]
    [InlineData(CollectorMode.Down, LogKind.Error, "UA: Google Analytics hit request failed with error HTTP/1.1 503 Service Unavailable")]
    public async Task ARealReplyIsLoggedOnceAndNeverResent(CollectorMode mode, LogKind kind, string line)
    {
        await using var rig = await AnalyticsRig.StartAsync();
        rig.InitAndSkipStart(logger: true);
        rig.Collector.Mode = mode;
        // The start event's outcome line is still in the log, because skipping the start clears
        // only the collector. This count keeps it out of the search below.
        int before = rig.Host.Log.Lines.Count;

        GoogleAnalytics.LogScreenView("Menu");
        // Two lines are expected in total: the start event's and the one for this screen view.
        rig.RunUntil(() => rig.OutcomeLines().Count == 2, "the outcome line");
        // The extra frames give a second send or a second line time to appear before the checks
        // for exactly one.
        rig.Host.Step(30);
        rig.Flush();

        Assert.Single(rig.Collector.Received);
        var outcome = Assert.Single(rig.Host.Log.Lines.Skip(before), l => l.Text.Contains("Google Analytics hit", StringComparison.Ordinal));
        Assert.Equal((kind, line), (outcome.Kind, outcome.Text));
        Assert.Null(rig.Host.World.Find("Universal Analytics Queuer"));
    }

    [Fact]
    public async Task WithoutTheLoggerFlagNothingIsWritten()
    {
        await using var rig = await AnalyticsRig.StartAsync();
        // Set before InitSDK, so the start event fails as well and must also stay silent.
        rig.Collector.Mode = CollectorMode.Down;
        GoogleAnalytics.InitSDK(rig.Host, "UA-1234-5");
        GoogleAnalytics.LogEvent("Game", "die", "1", 0);
        GoogleAnalytics.LogEvent("Game", "die", "1", -1);
        GoogleAnalytics.AddDimension(0, "x");
        rig.Flush();
        rig.Host.Step(5);

        // Two hits means the start event and just one of the two events logged above. The refused
        // calls leave no line either, as the next check shows.
        Assert.Equal(2, rig.Collector.Received.Count);
        Assert.Empty(rig.TrackerLines());
    }
}
