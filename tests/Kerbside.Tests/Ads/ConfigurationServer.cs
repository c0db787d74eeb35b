using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Tests.Ads;

/// <summary>
/// A loopback stand-in for the configuration and update-check servers. Every path answers the document and
/// status set for it (404 when none), records the request's query and headers, and may be held back until
/// a test releases it.
/// </summary>
public sealed class ConfigurationServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private TaskCompletionSource _gate = Open();

    private ConfigurationServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Requests received so far, oldest first.</summary>
    public IReadOnlyList<RecordedRequest> Requests => _requests.ToList();

    public static async Task<ConfigurationServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        ConfigurationServer? server = null;
        app.Run(async context => await server!.Answer(context));
        await app.StartAsync();
        server = new ConfigurationServer(app, app.Urls.First().TrimEnd('/'));
        return server;
    }

    /// <summary>An address on which nothing listens: connections are refused.</summary>
    public static string RefusingAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Makes <paramref name="path"/> answer <paramref name="body"/> with <paramref name="status"/>; returns its address.</summary>
    public string Serve(string path, string body, int status = 200) => ServeBytes(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    /// <summary>Makes <paramref name="path"/> answer exactly <paramref name="body"/> (any bytes); returns its address.</summary>
    public string ServeBytes(string path, byte[] body, int status = 200)
    {
        _answers[path] = (status, body);
        return BaseUrl + path;
    }

    /// <summary>Holds every answer back until <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets held answers go.</summary>
    public void Release() => _gate.TrySetResult();

    private static TaskCompletionSource Open()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        gate.SetResult();
        return gate;
    }

    private async Task Answer(HttpContext context)
    {
        var request = context.Request;
        _requests.Enqueue(new RecordedRequest(
            request.Path.Value ?? "",
            request.QueryString.Value ?? "",
            request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase)));
        await _gate.Task.WaitAsync(context.RequestAborted);
        var (status, body) = _answers.TryGetValue(request.Path.Value ?? "", out var answer) ? answer : (404, "not found"u8.ToArray());
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    public async ValueTask DisposeAsync()
    {
        Release();
        await _app.DisposeAsync();
    }
}
