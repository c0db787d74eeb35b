using Kerbside.Backend.Hosting;

namespace Kerbside.Backend.Tests;

/// <summary>
/// A backend on 127.0.0.1 (free port) with a throw-away data folder and, unless told otherwise, a configs folder
/// holding the documents given; the shipped house-ad pictures are served. Dispose stops it.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    private TestBackend(BackendServer server, FixedClock clock, string folder)
    {
        Server = server;
        Clock = clock;
        Folder = folder;
        Http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/") };
    }

    public BackendServer Server { get; }

    public FixedClock Clock { get; }

    public string Folder { get; }

    /// <summary>A client whose relative addresses go to this server.</summary>
    public HttpClient Http { get; }

    public string BaseAddress => Server.BaseAddress;

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-backend-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Starts a backend whose configs folder holds <paramref name="documents"/> (package to text); null: the shipped
    /// folder. <paramref name="adjust"/> changes the options before the start (limits, public origin).
    /// </summary>
    public static async Task<TestBackend> StartAsync(IReadOnlyDictionary<string, string>? documents = null, string? dataFolder = null, Func<BackendOptions, BackendOptions>? adjust = null)
    {
        string folder = NewFolder();
        var defaults = new BackendOptions();
        string configs = defaults.ConfigsFolder;
        if (documents != null)
        {
            configs = Path.Combine(folder, "configs");
            Directory.CreateDirectory(configs);
            foreach (var (package, text) in documents)
            {
                File.WriteAllText(Path.Combine(configs, package + ".txt"), text);
            }
        }

        var clock = new FixedClock(new DateTimeOffset(2025, 3, 14, 9, 30, 0, TimeSpan.Zero));
        var options = new BackendOptions
        {
            Port = 0,
            DataFolder = dataFolder ?? Path.Combine(folder, "data"),
            ConfigsFolder = configs,
            Clock = clock,
        };
        var server = await BackendServer.StartAsync(adjust == null ? options : adjust(options));
        return new TestBackend(server, clock, folder);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
