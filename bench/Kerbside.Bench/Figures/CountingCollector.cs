using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Bench.Figures;

/// <summary>
/// A minimal collect endpoint on 127.0.0.1 (free port), the same for both sides of the analytics figure: it reads
/// each POST's body, keeps it, and answers 200 with a one-pixel GIF, so its own cost is small and equal for both.
/// </summary>
public sealed class CountingCollector : IAsyncDisposable
{
    private static readonly byte[] Pixel = Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw==");

    private readonly WebApplication _app;
    private ConcurrentQueue<string> _bodies = new();
    private ConcurrentQueue<long> _arrivals = new();

    private CountingCollector(WebApplication app) => _app = app;

    /// <summary>"http://127.0.0.1:port/collect".</summary>
    public string CollectUrl { get; private set; } = "";

    /// <summary>POSTs received since the last <see cref="Reset"/>.</summary>
    public int Count => _bodies.Count;

    /// <summary>Bodies received since the last <see cref="Reset"/>, in arrival order.</summary>
    public IReadOnlyList<string> Bodies => _bodies.ToArray();

    public static async Task<CountingCollector> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var collector = new CountingCollector(app);
        app.MapPost("/collect", collector.Answer);
        await app.StartAsync();
        collector.CollectUrl = app.Urls.First().TrimEnd('/') + "/collect";
        return collector;
    }

    /// <summary>When each POST since the last <see cref="Reset"/> was read, as <see cref="Stopwatch"/> timestamps, in arrival order.</summary>
    public IReadOnlyList<long> Arrivals => _arrivals.ToArray();

    public void Reset()
    {
        _bodies = new ConcurrentQueue<string>();
        _arrivals = new ConcurrentQueue<long>();
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();

    private async Task Answer(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        string body = await reader.ReadToEndAsync();
        _arrivals.Enqueue(Stopwatch.GetTimestamp());
        _bodies.Enqueue(body);
        context.Response.ContentType = "image/gif";
        await context.Response.Body.WriteAsync(Pixel);
    }
}
