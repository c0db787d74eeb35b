using Kerbside.TestPictures;
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Tests.HouseAds;

/// <summary>
/// A loopback picture server for house-ad tests. "/pic/{width}x{height}/{name}" answers a bitmap of that size,
/// "/onebit/{width}x{height}/{name}" a one-bit PNG, "/missing/{name}" answers 404, "/junk/{name}" answers 200 with
/// bytes that are no picture. Every request path is counted, so a test can tell which downloads were started.
/// </summary>
public sealed class PictureServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, int> _hits = new();

    private PictureServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Total number of requests received.</summary>
    public int TotalHits => _hits.Values.Sum();

    public static async Task<PictureServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        PictureServer? server = null;
        app.Use(async (context, next) =>
        {
            server!._hits.AddOrUpdate(context.Request.Path.Value ?? "", 1, (_, n) => n + 1);
            await next(context);
        });
        app.MapGet("/pic/{width:int}x{height:int}/{name}", (int width, int height, string name) =>
            Results.Bytes(Bitmap.Encode(width, height, ColourOf(name)), "image/bmp"));
        app.MapGet("/onebit/{width:int}x{height:int}/{name}", (int width, int height) => Results.Bytes(PngWriter.EncodeOneBitBlack(width, height), "image/png"));
        app.MapGet("/missing/{name}", () => Results.NotFound());
        app.MapGet("/junk/{name}", () => Results.Bytes("not a picture"u8.ToArray(), "image/png"));
        await app.StartAsync();
        string address = app.Urls.First();
        server = new PictureServer(app, address.TrimEnd('/'));
        return server;
    }

    /// <summary>The address of a picture of this size; its colour follows from the name.</summary>
    public string Picture(string name, int width = 4, int height = 6) => $"{BaseUrl}/pic/{width}x{height}/{name}";

    /// <summary>The address of a one-bit black PNG of this size (a few kilobytes however many pixels it declares).</summary>
    public string OneBit(string name, int width, int height) => $"{BaseUrl}/onebit/{width}x{height}/{name}";

    /// <summary>An address that answers 404.</summary>
    public string Missing(string name) => $"{BaseUrl}/missing/{name}";

    /// <summary>An address that answers 200 with bytes no decoder reads.</summary>
    public string Junk(string name) => $"{BaseUrl}/junk/{name}";

    /// <summary>How many requests reached the path of <paramref name="url"/>.</summary>
    public int HitsOf(string url) => _hits.TryGetValue(new Uri(url).AbsolutePath, out int n) ? n : 0;

    /// <summary>The colour a picture of this name is drawn in: distinct names give distinct pictures.</summary>
    public static (byte R, byte G, byte B) ColourOf(string name)
    {
        int hash = 17;
        foreach (char c in name)
        {
            hash = unchecked(hash * 31 + c);
        }

        return ((byte)hash, (byte)(hash >> 8), (byte)(hash >> 16));
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
