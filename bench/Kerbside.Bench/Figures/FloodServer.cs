using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Bench.Figures;

/// <summary>
/// A hostile server on 127.0.0.1 (free port) for the flood figures: "/picture" answers one fixed picture file
/// (whatever the query), "/config" one fixed configuration document.
/// </summary>
public sealed class FloodServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private FloodServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string BaseUrl { get; }

    public static async Task<FloodServer> StartAsync(byte[] picture, byte[] document)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapGet("/picture", () => Results.Bytes(picture, "image/png"));
        app.MapGet("/config", () => Results.Bytes(document, "text/plain"));
        await app.StartAsync();
        return new FloodServer(app, app.Urls.First().TrimEnd('/'));
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
