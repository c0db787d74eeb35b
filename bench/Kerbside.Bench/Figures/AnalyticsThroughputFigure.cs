using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Kerbside.Analytics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib.Hosting;

namespace Kerbside.Bench.Figures;

/// <summary>
/// Analytics hits to a loopback collector, in rounds of A and B, which take turns to go first (A first in the
/// first round, which warms up and is not counted):
/// A: the app's tracker in a headless host logs <c>count</c> events in one frame (each one a hit, posted at once by
/// its own routine, all in flight together), and frames run at the window's rate until every hit is at the
/// collector and every transfer has finished;
/// B: a bare loop over one shared HttpClient, made like the engine's (the same connection limit per server), posts
/// the bodies A sent, all started at once (the same concurrency), until every answer is in.
/// Prints each side's hits per second, the A/B ratio per round (median and min-max) and anything lost.
/// </summary>
public static class AnalyticsThroughputFigure
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static int Run(int count, int rounds)
    {
        return RunAsync(count, rounds).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int count, int rounds)
    {
        await using var collector = await CountingCollector.StartAsync();
        using var bare = new HttpClient(new SocketsHttpHandler
        {
            // As the engine's shared client is made.
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxConnectionsPerServer = Kerbside.Engine.Web.WebClient.MaxConnectionsPerServer,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        })
        { Timeout = Timeout.InfiniteTimeSpan };

        Console.WriteLine($"hits: {count} per side, {rounds} rounds, app and bare loop taking turns to go first (the first round, app first, warms up)");
        var ratios = new List<double>();
        var appRates = new List<double>();
        var bareRates = new List<double>();
        int lost = 0;
        bool verbose = Environment.GetEnvironmentVariable("KERBSIDE_BENCH_VERBOSE") == "1";

        // For profiling one side alone: KERBSIDE_BENCH_SIDE=app runs only the app's rounds,
        // =bare only the bare loop's (after one app round for the bodies).
        string? side = Environment.GetEnvironmentVariable("KERBSIDE_BENCH_SIDE");
        IReadOnlyList<string> bodies = Array.Empty<string>();
        for (int round = 0; round < rounds; round++)
        {
            // The code both sides share (the client's, the collector's) is still being recompiled faster in the
            // first rounds, which favoured whichever side always went second: the sides take turns. A bare round
            // that goes first posts the bodies of the last app round.
            bool bareFirst = round % 2 == 1;
            double appSeconds = 0, bareSeconds = 0;
            int appReceived = 0, bareReceived = 0, bareOk = 0;
            TimeSpan appCpu = TimeSpan.Zero, bareCpu = TimeSpan.Zero;
            for (int turn = 0; turn < 2; turn++)
            {
                bool appTurn = (turn == 0) != bareFirst;
                if (appTurn ? side == "bare" && round > 0 : side == "app")
                {
                    continue;
                }

                if (turn == 1)
                {
                    await Task.Delay(200);
                }

                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                if (appTurn)
                {
                    (appSeconds, appReceived, bodies) = AppRound(collector, count);
                    appCpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
                }
                else
                {
                    (bareSeconds, bareReceived, bareOk) = await BareRound(collector, bare, bodies);
                    bareCpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
                }
            }

            if (side is "app" or "bare")
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: app {appReceived}/{count} in {appSeconds:0.000} s; bare {bareReceived} in {bareSeconds:0.000} s"));
                continue;
            }

            if (verbose)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    cpu seconds (collector included): app {appCpu.TotalSeconds:0.000}, bare {bareCpu.TotalSeconds:0.000}"));
            }

            double appRate = appReceived / appSeconds;
            double bareRate = bareReceived / bareSeconds;
            lost += (count - appReceived) + (bodies.Count - bareReceived);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {round + 1} ({(bareFirst ? "bare" : "app")} first): app {appReceived}/{count} in {appSeconds:0.000} s = {appRate:0} hits/s; bare {bareReceived}/{bodies.Count} ({bareOk} answered 200) in {bareSeconds:0.000} s = {bareRate:0} hits/s; app/bare {appRate / bareRate:0.00}{(round == 0 ? " (warm-up)" : "")}"));
            if (round > 0)
            {
                ratios.Add(appRate / bareRate);
                appRates.Add(appRate);
                bareRates.Add(bareRate);
            }
        }

        if (ratios.Count > 0)
        {
            Console.WriteLine($"app hits/s {Spread.Describe(appRates, "0")}; bare hits/s {Spread.Describe(bareRates, "0")}; throughput app/bare {Spread.Describe(ratios, "0.00")}; lost {lost}");
        }

        return lost == 0 ? 0 : 1;
    }

    private static (double Seconds, int Received, IReadOnlyList<string> Bodies) AppRound(CountingCollector collector, int count)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                DataFolder = folder,
                LogToConsole = false,
                Settings = new Dictionary<string, string> { ["analyticsCollectUrl"] = collector.CollectUrl },
            });
            GoogleAnalytics.InitSDK(host, "UA-10000000-1", false);
            if (!host.RunUntilReal(() => host.Dispatcher.InFlight == 0 && collector.Count >= 1, Limit))
            {
                throw new InvalidOperationException("the start event did not arrive");
            }

            collector.Reset();
            var gcs = GcCounts();
            long start = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < count; i++)
            {
                GoogleAnalytics.LogEvent("Bench", "hit", i.ToString(CultureInfo.InvariantCulture), i);
            }

            double logged = clock.Elapsed.TotalSeconds;
            long bytesPerHit = (GC.GetAllocatedBytesForCurrentThread() - allocated) / count;
            long framesBefore = host.Clock.FrameCount;
            RunPaced(host, () => host.Dispatcher.InFlight == 0 && collector.Count >= count, Limit);
            if (Environment.GetEnvironmentVariable("KERBSIDE_BENCH_VERBOSE") == "1")
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    app: {count} events logged in {logged:0.000} s ({bytesPerHit} bytes each), {host.Clock.FrameCount - framesBefore} frames run; {Arrivals(collector, start)}; gc {GcDelta(gcs)}"));
            }

            double seconds = clock.Elapsed.TotalSeconds;
            var bodies = collector.Bodies;

            // The end-of-run hits the host sends as it quits are not part of the round.
            host.Dispose();
            return (seconds, bodies.Count, bodies);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>
    /// Runs frames at the window's rate (<see cref="RaylibWindowHost.TargetFramesPerSecond"/>), as the app runs
    /// them, until <paramref name="done"/> holds; true if it held within <paramref name="limit"/>. Between frames the
    /// condition is watched every millisecond, so the round ends when its last transfer does, not at the next frame.
    /// (Running frames back to back, a millisecond apart, polled every waiting routine several hundred times a
    /// second: main-thread work the app does not do, taken from the four cores the transfers share.)
    /// </summary>
    private static bool RunPaced(HeadlessHost host, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var frame = TimeSpan.FromSeconds(1.0 / RaylibWindowHost.TargetFramesPerSecond);
        var due = TimeSpan.Zero;
        while (!done())
        {
            var now = clock.Elapsed;
            if (now > limit)
            {
                return false;
            }

            if (now >= due)
            {
                // As the window paces them: a frame lasts a frame time, or longer when its work takes longer.
                due = now + frame;
                host.Step();
            }
            else
            {
                Thread.Sleep(1);
            }
        }

        return true;
    }

    private static async Task<(double Seconds, int Received, int Ok)> BareRound(CountingCollector collector, HttpClient client, IReadOnlyList<string> bodies)
    {
        collector.Reset();
        var gcs = GcCounts();
        long start = Stopwatch.GetTimestamp();
        var clock = Stopwatch.StartNew();
        var posts = new Task<HttpStatusCode>[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            posts[i] = Post(client, collector.CollectUrl, bodies[i]);
        }

        var codes = await Task.WhenAll(posts);
        double seconds = clock.Elapsed.TotalSeconds;
        if (Environment.GetEnvironmentVariable("KERBSIDE_BENCH_VERBOSE") == "1")
        {
            Console.WriteLine($"    bare: {Arrivals(collector, start)}; gc {GcDelta(gcs)}");
        }
        return (seconds, Math.Min(collector.Count, bodies.Count), codes.Count(c => c == HttpStatusCode.OK));
    }

    private static async Task<HttpStatusCode> Post(HttpClient client, string url, string body)
    {
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
            using var response = await client.PostAsync(url, content).ConfigureAwait(false);
            await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return response.StatusCode;
        }
        catch (HttpRequestException)
        {
            return 0;
        }
    }

    /// <summary>Milliseconds from <paramref name="start"/> until the 1st, 1,000th, half and last hit reached the collector.</summary>
    private static string Arrivals(CountingCollector collector, long start)
    {
        var arrivals = collector.Arrivals;
        if (arrivals.Count == 0)
        {
            return "nothing arrived";
        }

        string At(int n) => Stopwatch.GetElapsedTime(start, arrivals[Math.Min(n, arrivals.Count) - 1]).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture);
        return $"hit 1 at {At(1)} ms, 1000 at {At(1000)}, half at {At(arrivals.Count / 2)}, last at {At(arrivals.Count)}";
    }

    private static long[] GcCounts() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration().Ticks];

    private static string GcDelta(long[] before)
    {
        var now = GcCounts();
        double pausedMs = TimeSpan.FromTicks(now[3] - before[3]).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture, $"{now[0] - before[0]}/{now[1] - before[1]}/{now[2] - before[2]} (gen0/1/2), paused {pausedMs:0} ms");
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp folder's own clean-up.
        }
    }
}
