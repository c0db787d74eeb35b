using Kerbside.TestPictures;
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kerbside.Engine.Tests.Web;

/// <summary>
/// A small real HTTP server on 127.0.0.1 (a free port) with one route per behaviour the web client must handle.
/// Shared by the tests of a class; every request it receives is recorded.
/// </summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    /// <summary>Pixels of the picture served at /picture.png: 2 x 2, top row red then green, bottom row blue then half-transparent white.</summary>
    public static readonly byte[] PicturePixels =
    [
        255, 0, 0, 255, 0, 255, 0, 255,
        0, 0, 255, 255, 255, 255, 255, 128,
    ];

    private WebApplication? _app;

    /// <summary>Base address, for example "http://127.0.0.1:41234".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Every request received: method, path, content type, body and headers.</summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public string Url(string path) => BaseUrl + path;

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Use(async (context, next) =>
        {
            using var reader = new StreamReader(context.Request.Body);
            string body = await reader.ReadToEndAsync();
            var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            Received.Enqueue(new ReceivedRequest(context.Request.Method, context.Request.Path + context.Request.QueryString, context.Request.ContentType, body, headers));
            await next(context);
        });

        _app.MapGet("/echo", (HttpContext context) =>
        {
            context.Response.Headers["X-Reply"] = "pong";
            context.Response.Headers["X-Probe-Seen"] = context.Request.Headers["X-Probe"].ToString();
            return Results.Text("hello from the server");
        });
        _app.MapPost("/form", () => Results.Text("stored"));
        _app.MapGet("/fail", () => Results.Text("server broke", statusCode: 500));
        _app.MapGet("/stall", async (HttpContext context) =>
        {
            // Answers only when the client gives up (or the server stops).
            try
            {
                await Task.Delay(TimeSpan.FromMinutes(1), context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
            }
        });
        _app.MapGet("/big", async (HttpContext context, int size, bool chunked) =>
        {
            if (!chunked)
            {
                context.Response.ContentLength = size;
            }

            await context.Response.StartAsync();
            var block = new byte[Math.Min(size, 512)];
            Array.Fill(block, (byte)'x');
            for (int sent = 0; sent < size; sent += block.Length)
            {
                await context.Response.Body.WriteAsync(block.AsMemory(0, Math.Min(block.Length, size - sent)));
                await context.Response.Body.FlushAsync();
            }
        });
        byte[] picture = PngWriter.Encode(2, 2, PicturePixels);
        _app.MapGet("/picture.png", () => Results.Bytes(picture, "image/png"));
        _app.MapGet("/halves/{width:int}x{height:int}.png", (int width, int height) => Results.Bytes(PngWriter.Encode(width, height, Halves(width, height)), "image/png"));
        _app.MapGet("/garbage.png", () => Results.Bytes("this is not a picture at all"u8.ToArray(), "image/png"));

        await _app.StartAsync();
        var addresses = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        BaseUrl = addresses.First().TrimEnd('/');
    }

    /// <summary>Pixels of a picture whose left half is opaque red and right half opaque blue (served at /halves/WxH.png).</summary>
    public static byte[] Halves(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                rgba[p + (x < width / 2 ? 0 : 2)] = 255;
                rgba[p + 3] = 255;
            }
        }

        return rgba;
    }

    public async Task DisposeAsync()
    {
        if (_app != null)
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(stop.Token);
            await _app.DisposeAsync();
        }
    }
}
