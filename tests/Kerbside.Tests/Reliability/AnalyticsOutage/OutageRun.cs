using System.Globalization;
using Kerbside.Analytics;
using Kerbside.Engine.Hosting;
using Kerbside.Tests.Analytics;

namespace Kerbside.Tests.Reliability.AnalyticsOutage;

/// <summary>
/// Runs the tracker with its retry queue through a collector outage: the collector refuses every hit (503) while
/// <c>hits</c> events are logged, spread evenly over the outage, then comes back and the run goes on until every hit
/// got through and a while longer. The game runs at half speed (each frame is 1/60 s of real time but 1/120 s of
/// game time), so a waiting time measured on the wrong clock shows. After each frame the run waits until no request
/// is in flight: each attempt is then known to have been sent in the frame just run, and is stamped with that
/// frame's real time.
/// </summary>
public sealed class OutageRun
{
    /// <summary>Real seconds per frame.</summary>
    public const double RealFrame = 1.0 / 60.0;

    /// <summary>Game seconds per frame: half the real time.</summary>
    public const float GameFrame = 1f / 120f;

    private static readonly TimeSpan WebWait = TimeSpan.FromSeconds(30);

    private readonly AnalyticsRig rig;
    private readonly Dictionary<int, double> firstHandedAt = new();
    private readonly Dictionary<int, List<OutageAttempt>> attempts = new();

    private OutageRun(AnalyticsRig rig) => this.rig = rig;

    /// <summary>Real seconds since start when each hit was handed to the tracker, by hit number.</summary>
    public IReadOnlyDictionary<int, double> HandedAt => firstHandedAt;

    /// <summary>Every attempt of each hit, in the order they reached the collector.</summary>
    public IReadOnlyDictionary<int, List<OutageAttempt>> Attempts => attempts;

    /// <summary>Real seconds since start of the first frame in which the collector answered again.</summary>
    public double BackAt { get; private set; }

    /// <summary>Hits still waiting in the retry queue at the end.</summary>
    public int QueuedAtEnd { get; private set; }

    /// <summary>Frames run in all.</summary>
    public int Frames { get; private set; }

    /// <summary>POSTs the collector received in all (refused ones included).</summary>
    public int Posts { get; private set; }

    /// <summary>The label of hit <paramref name="n"/>.</summary>
    public static string Label(int n) => "hit-" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Logs <paramref name="hits"/> hits across an outage of <paramref name="outageFrames"/> frames, then lets them through.</summary>
    public static async Task<OutageRun> RunAsync(int hits, int outageFrames)
    {
        await using var rig = await AnalyticsRig.StartAsync();
        var run = new OutageRun(rig);
        var host = rig.Host;
        rig.Collector.Mode = CollectorMode.Down;
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(host, "UA-1234-5", false);

        // Outage: hit n is logged before frame n * outageFrames / hits.
        int next = 0;
        for (int frame = 0; frame < outageFrames; frame++)
        {
            while (next < hits && (long)next * outageFrames / hits <= frame)
            {
                run.firstHandedAt[next] = rig.Host.Clock.RealTimeSinceStartup;
                GoogleAnalytics.LogEvent("Outage", "hit", Label(next), 0);
                next++;
            }

            run.Frame();
        }

        // The collector is back from the next frame on; nothing is in flight at this point.
        rig.Collector.Mode = CollectorMode.Up;
        run.BackAt = rig.Host.Clock.RealTimeSinceStartup + RealFrame;
        int budget = outageFrames * 4 + 600;
        while (run.AcceptedCount() < hits && budget-- > 0)
        {
            run.Frame();
        }

        // A while longer: a hit sent twice would show now.
        for (int i = 0; i < 120; i++)
        {
            run.Frame();
        }

        run.QueuedAtEnd = rig.Host.World.FindObjectOfType<LogQueue>()?.Count ?? 0;
        return run;
    }

    private int AcceptedCount() => attempts.Values.Count(a => a.Any(x => x.Accepted));

    private void Frame()
    {
        var host = rig.Host;
        host.RunFrame(GameFrame, RealFrame);
        Frames++;
        Assert.True(SpinUntil(() => host.Dispatcher.InFlight == 0), "requests still in flight after " + WebWait);
        double sentAt = host.Clock.RealTimeSinceStartup;
        foreach (var hit in rig.Collector.Received)
        {
            Posts++;
            if (hit["ec"]?.StartsWith("Outage-", StringComparison.Ordinal) != true)
            {
                continue;
            }

            int n = int.Parse(hit["el"]!["hit-".Length..], CultureInfo.InvariantCulture);
            if (!attempts.TryGetValue(n, out var list))
            {
                attempts[n] = list = new List<OutageAttempt>();
            }

            // A first attempt is sent between frames, at the time the hit was handed over.
            list.Add(new OutageAttempt(list.Count == 0 ? firstHandedAt[n] : sentAt, hit.QueueTime, hit.Accepted));
        }

        rig.Collector.Clear();
    }

    private static bool SpinUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + WebWait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }
}
