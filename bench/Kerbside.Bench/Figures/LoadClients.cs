using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;

namespace Kerbside.Bench.Figures;

/// <summary>
/// Clients posting valid hits to "/collect" side by side, each over its own connection, one request after another,
/// spread over the given servers in turn (client i talks to server i mod n). Every hit carries its client (cid)
/// and number (el), so what was answered 200 can be matched one to one against what was recorded.
/// </summary>
public static class LoadClients
{
    /// <summary>Runs for <paramref name="duration"/>; <paramref name="halfway"/> runs once half of it has passed.</summary>
    public static async Task<LoadOutcome> RunAsync(IReadOnlyList<string> servers, int clients, TimeSpan duration, Action? halfway = null)
    {
        var accepted = new ConcurrentBag<string>();
        var failures = new ConcurrentBag<string>();
        var latencies = new ConcurrentBag<double>();
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stopAt = new CancellationTokenSource();

        var workers = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 })
            {
                BaseAddress = new Uri(servers[client % servers.Count] + "/"),
                Timeout = TimeSpan.FromSeconds(30),
            };
            await start.Task;
            for (int n = 0; !stopAt.IsCancellationRequested; n++)
            {
                string cid = "load-" + client.ToString(CultureInfo.InvariantCulture);
                string el = n.ToString(CultureInfo.InvariantCulture);
                var watch = Stopwatch.StartNew();
                try
                {
                    using var answer = await http.PostAsync("collect", new StringContent(
                        "v=1&tid=UA-10000000-1&cid=" + cid + "&t=event&ec=Game&ea=load&el=" + el + "&an=Kerbside&av=Android-1.0.0",
                        Encoding.UTF8,
                        "application/x-www-form-urlencoded"));
                    if (answer.StatusCode == HttpStatusCode.OK)
                    {
                        latencies.Add(watch.Elapsed.TotalMilliseconds);
                        accepted.Add(cid + "/" + el);
                    }
                    else
                    {
                        failures.Add("HTTP " + (int)answer.StatusCode);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    failures.Add(e.GetType().Name);

                    // A server that is gone refuses at once: do not spin on it.
                    await Task.Delay(50);
                }
            }
        })).ToArray();

        var wall = Stopwatch.StartNew();
        start.SetResult();
        if (halfway != null)
        {
            await Task.Delay(duration / 2);
            halfway();
            stopAt.CancelAfter(duration / 2);
        }
        else
        {
            stopAt.CancelAfter(duration);
        }

        await Task.WhenAll(workers);
        return new LoadOutcome(wall.Elapsed, accepted.ToList(), failures.ToList(), latencies.Order().ToList());
    }
}
