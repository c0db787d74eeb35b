using System.Net;

namespace Kerbside.Backend.Tests.Hosting;

/// <summary>
/// A local flood of connections that never finish their headers: past the connection limit the server closes new
/// connections as they come, and a connection that trickles its headers is closed when the header time is up.
/// </summary>
public sealed class ConnectionLimitTests
{
    private const string PartialRequest = "GET /api/summary HTTP/1.1\r\nHost: 127.0.0.1\r\n";

    // How long the test waits for the server to close a connection it must close; far above the limits set below.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Past_the_limit_the_server_holds_no_more_connections_and_serves_again_when_the_flood_ends()
    {
        // Headers may take a minute here, so that only the connection limit closes anything during the test.
        await using var backend = await TestBackend.StartAsync(
            new Dictionary<string, string>(),
            adjust: o => o with { MaxConnections = 4, RequestHeadersTimeout = TimeSpan.FromMinutes(1) });

        // Twenty connections that start a request and never finish its headers.
        var flood = new List<RawConnection>();
        var closes = new List<Task<string?>>();
        for (int i = 0; i < 20; i++)
        {
            var connection = await RawConnection.OpenAsync(backend.BaseAddress);
            await connection.TrySendAsync(PartialRequest);
            flood.Add(connection);
            closes.Add(connection.ReadUntilClosedAsync(Patience));
        }

        // Sixteen are closed by the server without an answer; which ones depends on the order the server takes them
        // up in. The other four are held, waiting for their headers.
        var closed = new List<Task<string?>>();
        while (closed.Count < 16)
        {
            var done = await Task.WhenAny(closes.Except(closed));
            Assert.True(await done == "", "a flood connection was left open until the test gave up, or got an answer");
            closed.Add(done);
        }

        Assert.Equal(4, closes.Count(c => !c.IsCompleted));

        // The flood ends: the server answers again (its count of open connections drops as it sees them close).
        foreach (var connection in flood)
        {
            connection.Dispose();
        }

        Assert.True(await AnswersAgainAsync(backend), "the server did not answer once the flood connections were closed");
    }

    [Fact]
    public async Task A_connection_that_trickles_its_headers_is_closed_when_the_header_time_is_up()
    {
        await using var backend = await TestBackend.StartAsync(
            new Dictionary<string, string>(),
            adjust: o => o with { RequestHeadersTimeout = TimeSpan.FromSeconds(1) });
        using var slow = await RawConnection.OpenAsync(backend.BaseAddress);
        Assert.True(await slow.TrySendAsync(PartialRequest));

        // One header line every 200 ms, until the server closes the connection.
        using var stop = new CancellationTokenSource();
        var trickle = Task.Run(async () =>
        {
            for (int line = 0; !stop.IsCancellationRequested && await slow.TrySendAsync($"X-Line-{line}: x\r\n"); line++)
            {
                await Task.Delay(200);
            }
        });

        string? answer = await slow.ReadUntilClosedAsync(Patience);
        stop.Cancel();
        await trickle;

        Assert.NotNull(answer);
        Assert.StartsWith("HTTP/1.1 408 Request Timeout\r\n", answer);
    }

    private static async Task<bool> AnswersAgainAsync(TestBackend backend)
    {
        using var giveUp = new CancellationTokenSource(Patience);
        while (!giveUp.IsCancellationRequested)
        {
            try
            {
                // A fresh connection each time: a refused one is not reused.
                using var http = new HttpClient { BaseAddress = new Uri(backend.BaseAddress + "/") };
                var answer = await http.GetAsync("healthz", giveUp.Token);
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    return true;
                }
            }
            catch (HttpRequestException)
            {
                await Task.Delay(50);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        return false;
    }
}
