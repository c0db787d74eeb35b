using Kerbside.Backend.Collection;
using Kerbside.Backend.Configuration;
using Kerbside.Backend.Installs;
using Kerbside.Backend.Reports;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// The maker's servers on 127.0.0.1: configuration documents, the update check, the analytics collector, the
/// install-report endpoint, the house-ad pictures and the report page. Run alone by the backend's own program or
/// started inside the app.
/// </summary>
public sealed class BackendServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;
    private bool _disposed;

    private BackendServer(WebApplication app, BackendStore store, string baseAddress)
    {
        _app = app;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>What the server recorded.</summary>
    public BackendStore Store { get; }

    /// <summary>Starts listening; returns once requests are served.</summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Port, "the port must be 0 (any free port) to 65535");
        }

        var store = new BackendStore(options.DataFolder, options.Clock);
        var documents = new ConfigurationDocuments(options.ConfigsFolder);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // The content root is where the server's own files are, not the working folder of whoever started it.
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
        });
        builder.Logging.ClearProviders();
        if (options.LogToConsole)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        }

        if (!options.HandlesShutdownSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }

        builder.WebHost.UseUrls($"http://127.0.0.1:{options.Port}");
        var app = builder.Build();

        if (Directory.Exists(options.PicturesFolder))
        {
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(Path.GetFullPath(options.PicturesFolder)),
                RequestPath = "/houseads",
            });
        }

        ConfigurationEndpoints.Map(app, documents);
        CollectEndpoint.Map(app, store);
        InstallReportEndpoint.Map(app, store, documents, options.ExtraAppIds);
        ReportEndpoints.Map(app, store, options.Clock);

        await app.StartAsync(cancel);
        return new BackendServer(app, store, app.Urls.First().TrimEnd('/'));
    }

    /// <summary>Completes when the server has been asked to stop (Ctrl+C when run alone).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => _app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
