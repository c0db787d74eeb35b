/*
 * Runs one fixed script of tracker calls against a started rig and compares the log lines left
 * behind, kind and text, with an expected list. The script mixes accepted calls with refused ones,
 * so the list shows which calls write a hit line and which only a warning. Because the comparison
 * is ordered, moving, adding or removing a call means changing the expected list to match.
 */
using Kerbside.Analytics;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Analytics;

/// <summary>The tracker's own diagnostic lines: their texts, in order, and the level of each.</summary>
public sealed class TrackerLogLinesTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync has run; xUnit awaits that before the test body and
    /// DisposeAsync after it.
    /// </summary>
    private AnalyticsRig _rig = null!;

    public async Task InitializeAsync() => _rig = await AnalyticsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public void Every_operation_writes_its_line_at_its_level()
    {
        var host = _rig.Host;
        host.Step(90); // 1.5 s since start; every call below runs in the same frame
        string cut = new('x', 150);

        // These three calls together account for the first four expected lines: the start event
        // and the session start appear once although the same code is passed twice.
        GoogleAnalytics.InitSDK(host, "");
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        GoogleAnalytics.InitSDK(host, "UA-1234-5", true);
        GoogleAnalytics.LogScreenView("Menu");
        GoogleAnalytics.LogTiming("Load", "level", "cold", 250);
        GoogleAnalytics.LogException("boom", true);
        // 151 characters, one over the limit: the warning comes first, then the exception line
        // with only the 150 x's.
        GoogleAnalytics.LogException(cut + "y", false);
        GoogleAnalytics.LogEvent("Game", "die", "2", -1);
        // 0 and 201 sit just outside the accepted range of 1 to 200.
        GoogleAnalytics.AddDimension(0, "x");
        GoogleAnalytics.SetMetric(201, 1);
        GoogleAnalytics.UnsetDimension(8);
        GoogleAnalytics.UnsetMetric(9);
        // Setting these values writes nothing by itself; their lines follow the next event, "win".
        GoogleAnalytics.AddDimension(2, "once");
        GoogleAnalytics.AddMetric(3, 7);
        GoogleAnalytics.SetDimension(4, "kept");
        GoogleAnalytics.SetMetric(5, 50);
        // Index 1 is set after 5 and is listed after it, so the expected text follows insertion
        // order, not index order.
        GoogleAnalytics.SetMetric(1, 10);
        GoogleAnalytics.EndSessionOnNextHit();
        GoogleAnalytics.LogEvent("Game", "win", "2", 0);
        _rig.Flush();

        // The outcome lines of the sends come as their answers do, in no fixed order among these.
        var lines = host.Log.Lines
            .Where(l => !l.Text.Contains("Google Analytics hit", StringComparison.Ordinal) && !l.Text.StartsWith("Push:", StringComparison.Ordinal))
            .Select(l => (l.Kind, l.Text));
        Assert.Equal(
            [
                (LogKind.Warning, "No tracking code set for 'Other' platforms - hits will not be set"),
                (LogKind.Info, "UA: Event (Game-1.5, Start, GStart, 0)"),
                (LogKind.Info, "UA: Starting Session"),
                (LogKind.Warning, "GoogleAnalytics inited."),
                (LogKind.Info, "UA: ScreenView (Menu)"),
                (LogKind.Info, "UA: Timing (Load, level, cold, 250)"),
                (LogKind.Info, "UA: Exception (boom, True)"),
                (LogKind.Warning, "UA: Exception description surpasses 150 in length, truncating."),
                (LogKind.Info, "UA: Exception (" + cut + ", False)"),
                (LogKind.Warning, "UA: Event value must be non-negative for logging events."),
                (LogKind.Warning, "UA: Dimension index has to be between 1 and 200."),
                (LogKind.Warning, "UA: Metric index has to be between 1 and 200."),
                (LogKind.Warning, "UA: Set dimensions does not contain an index 8 to unset."),
                (LogKind.Warning, "UA: Set metric does not contain an index 9 to unset."),
                (LogKind.Info, "UA: Event (Game-1.5, win, 2, 0)"),
                (LogKind.Info, "UA: Adding Dimensions: {2: once}"),
                (LogKind.Info, "UA: Adding Metrics: {3: 7}"),
                (LogKind.Info, "UA: Adding Persistent Dimensions: {4: kept}"),
                (LogKind.Info, "UA: Adding Persistent Metrics: {5: 50, 1: 10}"),
                (LogKind.Info, "UA: Ending Session"),
            ],
            lines);
    }
}
