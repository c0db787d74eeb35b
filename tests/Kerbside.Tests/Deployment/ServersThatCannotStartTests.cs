using System.Net.Http;
using System.Net.Sockets;
using Kerbside.Deployment;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Launch;
using Kerbside.Tests.Reliability.Crash;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Deployment;

/// <summary>
/// Embedded servers that cannot open their own database (a folder where the file should be, a data folder that is a
/// file, a full disk, a folder that cannot be written): the game plays on without them, as in a network outage, and
/// says so in one line.
/// </summary>
public sealed class ServersThatCannotStartTests : IDisposable
{
    private const string LinePrefix = "the embedded servers did not start (cannot open its database ";

    private const string LineEnd = "); playing without them, as without a network";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    private UnwritableStore? _unwritable;

    public void Dispose()
    {
        _unwritable?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Dictionary<string, string> ShippedSettings() =>
        DeploymentSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), Array.Empty<string>());

    /// <summary>Breaks the backend's data folder under <paramref name="dataFolder"/> the way <paramref name="fault"/> says.</summary>
    private string Break(string dataFolder, string fault)
    {
        string backendFolder = Path.Combine(dataFolder, "backend");
        switch (fault)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(backendFolder, "backend.db"));
                break;
            case "file":
                Directory.CreateDirectory(dataFolder);
                File.WriteAllText(backendFolder, "not a folder");
                break;
            case "full":
                Directory.CreateDirectory(backendFolder);
                File.CreateSymbolicLink(Path.Combine(backendFolder, "backend.db"), "/dev/full");
                break;
            case "write-ahead log":
                // A database from an earlier run whose write-ahead log cannot be created: it cannot be written.
                Directory.CreateDirectory(Path.Combine(backendFolder, "backend.db-wal"));
                break;
            case "read-only":
                // Read-only for root too: the folder made immutable (skipped where the tests may not do that).
                Directory.CreateDirectory(backendFolder);
                _unwritable = UnwritableStore.Make("an immutable folder", backendFolder, Path.Combine(backendFolder, "backend.db"));
                break;
        }

        return backendFolder;
    }

    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("file")]
    [InlineData("full")]
    [InlineData("write-ahead log")]
    [InlineData("read-only")]
    public async Task The_run_goes_on_without_servers_its_addresses_refuse_connections_and_one_line_says_why(string fault)
    {
        string backendFolder = Break(_folder, fault);

        using var run = await DeploymentStartup.StartAsync(ShippedSettings(), backendFolder);

        Assert.Equal(BackendChoice.Embedded, run.Choice);
        Assert.Null(run.Backend);
        Assert.StartsWith(LinePrefix + Path.Combine(backendFolder, "backend.db") + ": ", run.ServersUnavailable);
        Assert.EndsWith(LineEnd, run.ServersUnavailable);
        var collect = DeploymentSettings.From(run.Settings).AnalyticsCollectUrl;
        Assert.StartsWith("http://127.0.0.1:", collect);
        using var http = new HttpClient();
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => http.PostAsync(collect, new StringContent("v=1")));
        Assert.Equal(SocketError.ConnectionRefused, Assert.IsType<SocketException>(refused.InnerException).SocketErrorCode);
    }

    [Fact]
    public void The_game_starts_on_its_saved_progress_and_logs_the_reason_once_as_a_warning()
    {
        // An earlier run saved 95 coins; the backend's database has since become a folder.
        using (var earlier = new TestHost { DataFolder = _folder }.Build())
        {
            earlier.Prefs.SetInt(CacheUtil.CoinsKey, 95);
        }

        string backendFolder = Break(_folder, "folder");

        // As the program starts: the servers in the background, the app headless on the same data folder.
        using var deployment = DeploymentStartup.StartInBackground(ShippedSettings(), backendFolder);
        int exit = AppLauncher.Run(new LaunchOptions { Headless = true, Frames = 120, DataFolder = _folder }, deployment.Settings);

        Assert.Equal(0, exit);
        var lines = File.ReadAllLines(Path.Combine(_folder, "kerbside.log"));
        var reported = Assert.Single(lines, l => l.Contains("the embedded servers did not start", StringComparison.Ordinal));
        Assert.Contains("[Warning] " + LinePrefix + Path.Combine(backendFolder, "backend.db") + ": ", reported);
        using var after = new TestHost { DataFolder = _folder }.Build();
        Assert.Equal(95, after.Prefs.GetInt(CacheUtil.CoinsKey));
    }
}
