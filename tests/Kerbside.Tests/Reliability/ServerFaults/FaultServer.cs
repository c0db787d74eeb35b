using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Tests.Reliability.ServerFaults;

/// <summary>
/// A small web server on 127.0.0.1 (free port) that answers each path with its healthy body or with the fault set for
/// it (<see cref="ServerFault"/>). Paths set to refuse connections are given out on a second loopback port on which
/// nothing listens. Every request is recorded (method and path). Stalled answers hold until <see cref="Release"/>.
/// </summary>
public sealed class FaultServer : IAsyncDisposable
{
    /// <summary>How long a slow answer waits before it is sent.</summary>
    public static readonly TimeSpan SlowDelay = TimeSpan.FromSeconds(2);

    /// <summary>Size of the huge body.</summary>
    public const int HugeBodyBytes = 20 * 1000 * 1000;

    /// <summary>An error page as web servers send them: several of its lines hold "=".</summary>
    public const string ErrorPage = """
        <!DOCTYPE html>
        <html lang="en">
        <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>500 Internal Server Error</title></head>
        <body><h1>Internal Server Error</h1>
        <pre>LEVEL_ADS = 0
        TIME_ADS = 0</pre>
        <a href="/status?from=error">status</a>
        </body></html>
        """;

    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, (ServerFault Fault, byte[] Body, string ContentType)> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Method, string Path, string Body)> requests = new();
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly byte[] randomBytes;

    private FaultServer(WebApplication app, int seed)
    {
        this.app = app;
        randomBytes = new byte[64 * 1024];
        new Random(seed).NextBytes(randomBytes);
    }

    /// <summary>"http://127.0.0.1:port" of the listening server.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>"http://127.0.0.1:port" of a loopback port that refuses connections.</summary>
    public string RefusingBaseUrl { get; private set; } = "";

    /// <summary>Every request received so far, in arrival order, with the body it sent.</summary>
    public IReadOnlyList<(string Method, string Path, string Body)> Requests => requests.ToList();

    /// <summary>Starts the server; <paramref name="seed"/> makes the random bytes.</summary>
    public static async Task<FaultServer> StartAsync(int seed = 1)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new FaultServer(app, seed);
        app.Run(server.Answer);
        await app.StartAsync();
        server.BaseUrl = app.Urls.First().TrimEnd('/');
        server.RefusingBaseUrl = "http://127.0.0.1:" + FreePort();
        return server;
    }

    /// <summary>Sets how <paramref name="path"/> is answered; returns the full address to give the client.</summary>
    public string Serve(string path, ServerFault fault, byte[] healthyBody, string contentType)
    {
        routes[path] = (fault, healthyBody, contentType);
        return BaseFor(fault) + path;
    }

    /// <summary>The base address a client must use to meet <paramref name="fault"/>.</summary>
    public string BaseFor(ServerFault fault) => fault == ServerFault.ConnectionRefused ? RefusingBaseUrl : BaseUrl;

    /// <summary>Ends every stalled answer (their connections are cut) and lets later ones through at once.</summary>
    public void Release() => released.TrySetResult();

    /// <summary>Requests received for <paramref name="path"/>.</summary>
    public int CountFor(string path) => requests.Count(r => r.Path == path);

    public async ValueTask DisposeAsync()
    {
        Release();
        await app.DisposeAsync();
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private async Task Answer(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";

        // Read what the client sends first, so an early answer never cuts off its upload.
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        requests.Enqueue((context.Request.Method, path, await reader.ReadToEndAsync(context.RequestAborted)));
        if (!routes.TryGetValue(path, out var route))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        try
        {
            await Answer(context, route.Fault, route.Body, route.ContentType);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client gave up (its time-out, or its size limit): nothing more to send.
        }
    }

    private async Task Answer(HttpContext context, ServerFault fault, byte[] body, string contentType)
    {
        var response = context.Response;
        var cancel = context.RequestAborted;
        switch (fault)
        {
            case ServerFault.SlowerThanTimeOut:
                await Task.Delay(SlowDelay, cancel);
                await Send(response, StatusCodes.Status200OK, contentType, body, cancel);
                break;
            case ServerFault.ServerErrorHtml:
                await Send(response, StatusCodes.Status500InternalServerError, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(ErrorPage), cancel);
                break;
            case ServerFault.RandomBytes:
                await Send(response, StatusCodes.Status200OK, "application/octet-stream", randomBytes, cancel);
                break;
            case ServerFault.HugeBody:
                await SendHuge(response, contentType, body, cancel);
                break;
            case ServerFault.StallAfterHeaders:
                response.StatusCode = StatusCodes.Status200OK;
                response.ContentType = contentType;
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), cancel);
                await response.Body.FlushAsync(cancel);
                await Task.WhenAny(released.Task, Task.Delay(Timeout.Infinite, cancel));
                context.Abort();
                break;
            case ServerFault.CutMidBody:
                response.StatusCode = StatusCodes.Status200OK;
                response.ContentType = contentType;
                response.ContentLength = body.Length;
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), cancel);
                await response.Body.FlushAsync(cancel);
                context.Abort();
                break;
            case ServerFault.RedirectLoop:
                response.Headers.Location = BaseUrl + context.Request.Path + context.Request.QueryString;
                await Send(response, StatusCodes.Status302Found, "text/html; charset=utf-8",
                    Encoding.UTF8.GetBytes("<html><body>Moved <a href=\"" + context.Request.Path + "\">here</a></body></html>\n"), cancel);
                break;
            default:
                await Send(response, StatusCodes.Status200OK, contentType, body, cancel);
                break;
        }
    }

    private static async Task Send(HttpResponse response, int status, string contentType, byte[] body, CancellationToken cancel)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, cancel);
    }

    // The healthy body repeated up to the huge size, in chunks, with no declared length: only counting tells it is too long.
    private static async Task SendHuge(HttpResponse response, string contentType, byte[] body, CancellationToken cancel)
    {
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = contentType;
        var chunk = new byte[64 * 1024];
        for (int i = 0; i < chunk.Length; i++)
        {
            chunk[i] = body.Length == 0 ? (byte)'\n' : body[i % body.Length];
        }

        for (int sent = 0; sent < HugeBodyBytes; sent += chunk.Length)
        {
            await response.Body.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, HugeBodyBytes - sent)), cancel);
        }
    }
}
