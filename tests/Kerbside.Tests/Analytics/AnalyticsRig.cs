using Kerbside.Analytics;
using Kerbside.Engine.Hosting;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Analytics;

/// <summary>
/// One headless host (throw-away data folder, quiet console) whose deployment settings point the tracker at a
/// fresh loopback collector. The tracker is the host's own, so nothing of it outlives the rig.
/// </summary>
public sealed class AnalyticsRig : IAsyncDisposable
{
    /// <summary>User-Agent text the settings give the direct sender.</summary>
    public const string UserAgent = "KerbsideTest/2.5 (headless)";

    /// <summary>Longest wait for requests on other threads.</summary>
    public static readonly TimeSpan WebWait = TimeSpan.FromSeconds(15);

    private readonly HeadlessHost _host;

    private AnalyticsRig(LoopbackCollector collector, HeadlessHost host)
    {
        Collector = collector;
        _host = host;
    }

    public LoopbackCollector Collector { get; }

    /// <summary>The rig's host, its run bound to the caller's flow (the rig was made asynchronously).</summary>
    public HeadlessHost Host => _host.WithRunBound();

    public static async Task<AnalyticsRig> StartAsync(string deviceProfile = "android")
    {
        var collector = await LoopbackCollector.StartAsync();
        var host = new TestHost
        {
            DeviceProfile = deviceProfile,
            Settings = new Dictionary<string, string>
            {
                ["analyticsCollectUrl"] = collector.CollectUrl,
                ["analyticsUserAgent"] = UserAgent,
            },
        }.Build();
        return new AnalyticsRig(collector, host);
    }

    /// <summary>
    /// Initialises the tracker, waits for the start event (and, with the logger on, for its outcome line) and forgets
    /// it, so a test sees only its own hits.
    /// </summary>
    public void InitAndSkipStart(bool logger = true, string trackingId = "UA-1234-5")
    {
        GoogleAnalytics.InitSDK(Host, trackingId, logger);
        Flush();
        if (logger)
        {
            RunUntil(() => OutcomeLines().Count > 0, "the start event's outcome line");
        }

        Collector.Clear();
    }

    /// <summary>The direct sender's outcome lines so far.</summary>
    public List<string> OutcomeLines() =>
        TrackerLines().Where(t => t.Contains("Google Analytics hit", StringComparison.Ordinal)).ToList();

    /// <summary>Runs frames until no request is in flight; the collector has recorded each one by then.</summary>
    public void Flush() =>
        Assert.True(Host.RunUntilReal(() => Host.Dispatcher.InFlight == 0, WebWait), "requests still in flight");

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing the test after <see cref="WebWait"/>.</summary>
    public void RunUntil(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntilReal(condition, WebWait), "timed out waiting for " + what);

    /// <summary>The one hit the collector holds.</summary>
    public ReceivedHit SingleHit() => Assert.Single(Collector.Received);

    /// <summary>Texts of the tracker's log lines ("UA: ..."), in order.</summary>
    public List<string> TrackerLines() =>
        Host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("UA: ", StringComparison.Ordinal)).ToList();

    public async ValueTask DisposeAsync()
    {
        _host.Dispose();
        await Collector.DisposeAsync();
    }
}
