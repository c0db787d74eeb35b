using Kerbside.Backend.Collection;
using Kerbside.Backend.Configuration;
using Kerbside.Backend.Installs;
using Kerbside.Backend.Reports;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// The maker's servers on 127.0.0.1: configuration documents, the update check, the analytics collector, the
/// install-report endpoint, the house-ad pictures and the report page. Run alone by the backend's own program or
/// started inside the app.
/// </summary>
public sealed class BackendServer : IAsyncDisposable, IDisposable
{
    /// <summary>The health endpoint: 200 "Healthy" while the server and its database answer.</summary>
    public const string HealthPath = "/healthz";

    private readonly WebApplication _app;
    private readonly HitWriter _writer;
    private bool _disposed;

    private BackendServer(WebApplication app, IBackendStore store, HitWriter writer, string baseAddress, IReadOnlyList<string> addresses, string publicOrigin)
    {
        _app = app;
        _writer = writer;
        Store = store;
        BaseAddress = baseAddress;
        Addresses = addresses;
        PublicOrigin = publicOrigin;
    }

    /// <summary>"http://127.0.0.1:port" (the server's own loopback address), without a trailing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>Every address the server listens on, as the web server reports them.</summary>
    public IReadOnlyList<string> Addresses { get; }

    /// <summary>The origin "{backend}" stands for in the documents: the configured public origin, else <see cref="BaseAddress"/>.</summary>
    public string PublicOrigin { get; }

    /// <summary>What the server recorded.</summary>
    public IBackendStore Store { get; }

    /// <summary>The writer that commits collected hits in batches.</summary>
    public HitWriter Writer => _writer;

    /// <summary>Starts listening; returns once requests are served.</summary>
    /// <exception cref="BackendStartException">The database cannot be opened or the address cannot be bound.</exception>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Port, "the port must be 0 (any free port) to 65535");
        }

        var documents = new ConfigurationDocuments(options.ConfigsFolder);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // Run alone, the command line is configuration too; embedded, only what the options say.
            Args = options.FollowsHostConfiguration ? options.HostArgs.ToArray() : null,

            // The content root is where the server's own files are, not the working folder of whoever started it.
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,

            // Embedded, an environment variable must not switch on development pages (stack traces) either.
            EnvironmentName = options.FollowsHostConfiguration ? null : Environments.Production,
        });
        builder.Logging.ClearProviders();
        if (options.LogToConsole)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true)
                .SetMinimumLevel(LogLevel.Warning)
                .AddFilter("Kerbside.Backend", LogLevel.Information)
                .AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        }

        if (!options.HandlesShutdownSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }

        ListeningAddresses.Configure(builder, options);
        ServerLimits.Apply(builder, options);
        string? configuredOrigin = PublicOriginOf(options, builder);
        var store = OpenStore(options, options.ConnectionString ?? (options.FollowsHostConfiguration ? builder.Configuration.GetConnectionString("Backend") : null));
        builder.Services.AddHealthChecks().AddCheck("store", new StoreHealthCheck(store));

        var app = builder.Build();
        var writer = new HitWriter(store, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<HitWriter>());
        var hostNames = LocalRequestGuard.LoopbackNames.Concat(configuredOrigin == null ? Array.Empty<string>() : new[] { new Uri(configuredOrigin).Host });
        app.UseMiddleware<RequestLog>();
        app.UseMiddleware<LocalRequestGuard>(hostNames);
        if (Directory.Exists(options.PicturesFolder))
        {
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(Path.GetFullPath(options.PicturesFolder)),
                RequestPath = "/houseads",
            });
        }

        string? origin = null;
        app.MapHealthChecks(HealthPath);
        ConfigurationEndpoints.Map(app, documents, () => origin!);
        CollectEndpoint.Map(app, writer);
        RecordedHitsEndpoint.Map(app, store);
        InstallReportEndpoint.Map(app, store, documents, options.ExtraAppIds);
        ReportEndpoints.Map(app, store, options.Clock);

        try
        {
            await app.StartAsync(cancel);
        }
        catch (IOException e)
        {
            await app.DisposeAsync();
            await writer.DisposeAsync();
            store.Dispose();
            throw new BackendStartException($"cannot listen: {e.Message}", e);
        }

        var addresses = app.Urls.ToList();
        string baseAddress;
        if (options.ListenSocket is { } socket)
        {
            // Kestrel closes the handed-over handle when it stops; the caller's socket object must never close it too.
            baseAddress = "http://" + socket.LocalEndPoint;
            addresses = [baseAddress];
            socket.SafeHandle.SetHandleAsInvalid();
        }
        else
        {
            baseAddress = ListeningAddresses.BaseAddressOf(addresses);
        }

        origin = configuredOrigin ?? baseAddress;
        return new BackendServer(app, store, writer, baseAddress, addresses, origin);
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

        // Requests in flight finish first (they wait on the writer), then the writer drains what it was handed.
        await _app.StopAsync();
        await _writer.DisposeAsync();
        await _app.DisposeAsync();
        Store.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static IBackendStore OpenStore(BackendOptions options, string? connectionString)
    {
        try
        {
            return BackendStores.Open(connectionString, options.DataFolder, options.Clock);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            string where = string.IsNullOrWhiteSpace(connectionString) ? Path.Combine(options.DataFolder, "backend.db") : "named by the connection string";
            throw new BackendStartException($"cannot open its database {where}: {e.Message}", e);
        }
    }

    private static string? PublicOriginOf(BackendOptions options, WebApplicationBuilder builder)
    {
        string? text = options.PublicOrigin ?? (options.FollowsHostConfiguration ? builder.Configuration["Backend:PublicOrigin"] : null);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.AbsolutePath != "/")
        {
            throw new BackendStartException($"the public origin must be an http or https origin without a path, got '{text}'");
        }

        return uri.GetLeftPart(UriPartial.Authority);
    }
}
