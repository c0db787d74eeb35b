using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;

namespace Kerbside.Tests.Analytics;

/// <summary>
/// A Measurement Protocol collect endpoint on 127.0.0.1 (free port): records every POST to /collect (body decoded
/// by the web framework's own form reader, in body order) the moment it arrives, then answers as <see cref="Mode"/>
/// says. After <see cref="HoldSessionStart"/>, the hit that starts a session (sc=start) waits for its answer until
/// <see cref="Release"/>.
/// </summary>
public sealed class LoopbackCollector : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<ReceivedHit> _received = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile CollectorMode _mode = CollectorMode.Up;
    private volatile int _heldStartStatus; // 0: the start hit is answered like any other

    private LoopbackCollector(WebApplication app) => _app = app;

    /// <summary>"http://127.0.0.1:port/collect".</summary>
    public string CollectUrl { get; private set; } = "";

    /// <summary>How the next hits are answered.</summary>
    public CollectorMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>Every POST so far, refused ones too, in arrival order.</summary>
    public IReadOnlyList<ReceivedHit> Received => _received.ToList();

    /// <summary>The POSTs answered 200.</summary>
    public IReadOnlyList<ReceivedHit> Accepted => Received.Where(h => h.Accepted).ToList();

    public static async Task<LoopbackCollector> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var collector = new LoopbackCollector(app);
        app.MapPost("/collect", collector.Answer);
        await app.StartAsync();
        collector.CollectUrl = app.Urls.First().TrimEnd('/') + "/collect";
        return collector;
    }

    /// <summary>Forgets what was received.</summary>
    public void Clear() => _received.Clear();

    /// <summary>From now on the session's start hit is held until <see cref="Release"/>, then answered <paramref name="status"/>.</summary>
    public void HoldSessionStart(int status) => _heldStartStatus = status;

    /// <summary>Lets the held start hit's answer go.</summary>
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

        int heldStatus = _heldStartStatus;
        bool held = heldStatus != 0 && fields.Any(f => f.Key == "sc" && f.Value == "start");
        int status = held ? heldStatus : _mode switch
        {
            CollectorMode.Up => 200,
            CollectorMode.NoContent => 204,
            CollectorMode.ServerError => 500,
            CollectorMode.Invalid => 400,
            CollectorMode.TooLarge => 413,
            _ => 503,
        };
        _received.Enqueue(new ReceivedHit(
            body,
            fields,
            context.Request.Headers.UserAgent.ToString(),
            context.Request.ContentType ?? "",
            status));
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
