using System.Globalization;
using Xunit.Abstractions;

namespace Kerbside.Tests.Reliability.AnalyticsOutage;

/// <summary>
/// The tracker's retry queue across a collector outage: every hit logged while the collector refuses arrives exactly
/// once after it is back, and its last resend carries as qt the whole seconds of real time it waited since it was first
/// handed over (the game runs at half speed, so game time would give other numbers). The full outage (1,000 hits over
/// 10 s, 600 frames) is in the "Long" category.
/// </summary>
public sealed class AnalyticsOutageTests
{
    private readonly ITestOutputHelper output;

    public AnalyticsOutageTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public Task A_hundred_hits_across_a_two_second_outage_arrive_once_with_their_waiting_time() => Check(100, 120);

    [Fact]
    [Trait("Category", "Long")]
    public Task A_thousand_hits_across_a_ten_second_outage_arrive_once_with_their_waiting_time() => Check(1000, 600);

    private async Task Check(int hits, int outageFrames)
    {
        var run = await OutageRun.RunAsync(hits, outageFrames);
        int refused = run.Attempts.Values.Sum(a => a.Count(x => !x.Accepted));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} hits, outage {1} frames: {2} frames run, {3} posts ({4} refused), back at {5:F3} s",
            hits, outageFrames, run.Frames, run.Posts, refused, run.BackAt));

        Assert.Equal(Enumerable.Range(0, hits), run.Attempts.Keys.Order());
        Assert.Equal(0, run.QueuedAtEnd);
        foreach (var (n, attempts) in run.Attempts)
        {
            var accepted = Assert.Single(attempts, a => a.Accepted);
            Assert.Same(accepted, attempts[^1]);
            Assert.True(accepted.SentAt >= run.BackAt - 1e-6, $"hit {n} accepted at {accepted.SentAt} before the collector was back");
            Assert.Null(attempts[0].QueueTime);
            foreach (var resend in attempts.Skip(1))
            {
                double waited = resend.SentAt - run.HandedAt[n];
                int? qt = resend.QueueTime;
                Assert.True(qt != null, $"hit {n}: a resend without qt");

                // Whole seconds, truncated; the tracker keeps its times as floats, so allow a hair either side.
                var allowed = new[] { Math.Floor(waited - 1e-3), Math.Floor(waited + 1e-3) }.Select(s => (int)s * 1000);
                Assert.True(allowed.Contains(qt!.Value), $"hit {n} waited {waited:F4} s of real time but was resent with qt={qt}");
            }
        }
    }
}
