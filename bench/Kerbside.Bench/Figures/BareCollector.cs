/*
 * Runs a minimal web server inside the calling process: StartAsync builds and starts it, BaseUrl
 * then gives its address, and DisposeAsync ends it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Bench.Figures;

/// <summary>The floor of the collector figure: Kestrel on 127.0.0.1 whose "/collect" only reads the body and answers 200.</summary>
public sealed class BareCollector : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BareCollector(WebApplication app) => _app = app;

    /// <summary>"http://127.0.0.1:port".</summary>
    public string BaseUrl => _app.Urls.First().TrimEnd('/');

    public static async Task<BareCollector> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so instances do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/collect", async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body);
            // The text is dropped; reading to the end makes the answer wait for the whole body.
            await reader.ReadToEndAsync();
            return Results.Ok();
        });
        // Urls holds the real port only once the server has started, so the instance is created
        // after this.
        await app.StartAsync();
        return new BareCollector(app);
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
