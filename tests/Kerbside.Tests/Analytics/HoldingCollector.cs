using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;

namespace Kerbside.Tests.Analytics;

/// <summary>
/// A collect endpoint on 127.0.0.1 (free port) that records every POST the moment it arrives, and keeps the hit
/// that starts a session (sc=start) waiting for its answer until <see cref="Release"/>; then answers it with
/// <see cref="HeldStatus"/>. Every other hit is answered 200 at once.
/// </summary>
public sealed class HoldingCollector : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<ReceivedHit> _arrived = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private HoldingCollector(WebApplication app) => _app = app;

    /// <summary>"http://127.0.0.1:port/collect".</summary>
    public string CollectUrl { get; private set; } = "";

    /// <summary>The status the held hit gets once released.</summary>
    public int HeldStatus { get; init; } = 200;

    /// <summary>Every POST in arrival order (the held one included, with the status it will get).</summary>
    public IReadOnlyList<ReceivedHit> Arrived => _arrived.ToList();

    public static async Task<HoldingCollector> StartAsync(int heldStatus)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var collector = new HoldingCollector(app) { HeldStatus = heldStatus };
        app.MapPost("/collect", collector.Answer);
        await app.StartAsync();
        collector.CollectUrl = app.Urls.First().TrimEnd('/') + "/collect";
        return collector;
    }

    /// <summary>Lets the held hit's answer go.</summary>
    public void Release() => _released.TrySetResult();

    private async Task Answer(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        string body = await reader.ReadToEndAsync();
        var fields = new List<KeyValuePair<string, string>>();
        var form = new FormReader(body);
        while (form.ReadNextPair() is { } pair)
        {
            fields.Add(pair);
        }

        bool held = fields.Any(f => f.Key == "sc" && f.Value == "start");
        int status = held ? HeldStatus : 200;
        _arrived.Enqueue(new ReceivedHit(body, fields, context.Request.Headers.UserAgent.ToString(), context.Request.ContentType ?? "", status));
        if (held)
        {
            await _released.Task;
        }

        context.Response.StatusCode = status;
    }

    public async ValueTask DisposeAsync()
    {
        Release();
        await _app.DisposeAsync();
    }
}
