using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;

namespace Kerbside.Backend.Tests.Load;

/// <summary>
/// Many clients posting valid hits to the collector side by side, each over its own connection, one request after
/// another for a fixed wall time. Every hit carries its client (cid) and its number (el), so the recorded hits can
/// be matched one to one against the hits that were answered 200.
/// </summary>
public static class LoadRun
{
    /// <summary>Runs <paramref name="clients"/> clients against <paramref name="baseAddress"/> for <paramref name="duration"/>.</summary>
    public static Task<LoadResult> RunAsync(string baseAddress, int clients, TimeSpan duration) => RunAsync(new[] { baseAddress }, clients, duration);

    /// <summary>
    /// Runs <paramref name="clients"/> clients for <paramref name="duration"/>, client i against server i mod n of
    /// <paramref name="baseAddresses"/>; <paramref name="halfway"/> runs once half the time has passed.
    /// </summary>
    public static async Task<LoadResult> RunAsync(IReadOnlyList<string> baseAddresses, int clients, TimeSpan duration, Action? halfway = null)
    {
        var accepted = new ConcurrentBag<string>();
        var failures = new ConcurrentBag<string>();
        var latencies = new ConcurrentBag<double>();
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stopAt = new CancellationTokenSource();

        var workers = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            // One handler per client: its own connection, as separate phones would have.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 })
            {
                BaseAddress = new Uri(baseAddresses[client % baseAddresses.Count] + "/"),
                Timeout = TimeSpan.FromSeconds(60),
            };
            await start.Task;
            for (int n = 0; !stopAt.IsCancellationRequested; n++)
            {
                string key = Key(client, n);
                var watch = Stopwatch.StartNew();
                try
                {
                    using var answer = await http.PostAsync("collect", new StringContent(Hit(client, n), Encoding.UTF8, "application/x-www-form-urlencoded"));
                    latencies.Add(watch.Elapsed.TotalMilliseconds);
                    if (answer.StatusCode == HttpStatusCode.OK)
                    {
                        accepted.Add(key);
                    }
                    else
                    {
                        failures.Add(key + ": HTTP " + (int)answer.StatusCode + " " + await answer.Content.ReadAsStringAsync());
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    failures.Add(key + ": " + e.GetType().Name + " " + e.Message);
                    if (halfway != null)
                    {
                        // A server that was stopped refuses at once: do not spin on it.
                        await Task.Delay(20);
                    }
                }
            }
        })).ToArray();

        var wall = Stopwatch.StartNew();
        start.SetResult();
        if (halfway == null)
        {
            stopAt.CancelAfter(duration);
        }
        else
        {
            await Task.Delay(duration / 2);
            halfway();
            stopAt.CancelAfter(duration / 2);
        }

        await Task.WhenAll(workers);
        return new LoadResult(clients, wall.Elapsed, accepted.ToList(), failures.ToList(), latencies.OrderBy(l => l).ToList());
    }

    /// <summary>The matching key of one hit: client and number.</summary>
    public static string Key(string cid, string el) => cid + "/" + el;

    private static string Key(int client, int n) => Key(ClientId(client), n.ToString(CultureInfo.InvariantCulture));

    private static string ClientId(int client) => "load-" + client.ToString(CultureInfo.InvariantCulture);

    private static string Hit(int client, int n) =>
        "v=1&tid=UA-10000000-1&cid=" + ClientId(client) + "&t=event&ec=Game&ea=load&el=" + n.ToString(CultureInfo.InvariantCulture)
        + "&an=Kerbside&av=Android-1.0.0";
}
