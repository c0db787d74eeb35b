/*
 * Listens on a free loopback port and hands each request, whatever its path or method, to Answer.
 * A test awaits StartAsync, points the code under test at BaseUrl, sets AnswerStatus and
 * AnswerBody before the request is made, and reads Requests afterwards. Disposing the server shuts
 * the web application down.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Tests.HouseAds;

/// <summary>
/// A loopback stand-in for the Graph API: records every request (method, path, headers, raw body) and answers
/// with the status and body set by the test.
/// </summary>
public sealed class QuilloFacebookServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Requests are handled on the server's threads while the test reads from its own, hence a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<QuilloFacebookRequest> _requests = new();

    private QuilloFacebookServer(WebApplication app) => _app = app;

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; private set; } = "";

    public int AnswerStatus { get; set; } = 200;

    public string AnswerBody { get; set; } = "{\"success\":true}";

    /// <summary>
    /// Each read copies the queue in order of arrival, so a list already taken does not grow.
    /// </summary>
    public IReadOnlyList<QuilloFacebookRequest> Requests => _requests.ToList();

    public static async Task<QuilloFacebookServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so several servers can run side by side.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new QuilloFacebookServer(app);
        app.Run(server.Answer);
        await app.StartAsync();
        // The chosen port is known only once the application has started, so this must follow
        // StartAsync.
        server.BaseUrl = app.Urls.First().TrimEnd('/');
        return server;
    }

    private async Task Answer(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        string body = await reader.ReadToEndAsync();
        // Recorded before the answer is written: a client that has its answer can rely on the
        // request being in Requests.
        _requests.Enqueue(new QuilloFacebookRequest(
            context.Request.Method,
            context.Request.Path.Value ?? "",
            context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase),
            body));
        context.Response.StatusCode = AnswerStatus;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(AnswerBody);
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
