/*
 * Checks how the settings decide between starting the embedded backend and using named servers,
 * and what a run then holds. Resolve makes the choice alone, without starting anything; StartAsync
 * also starts the backend when chosen and fills its address into the settings. Most tests begin
 * from the shipped settings file and override single entries with "key=value" options. Runs that
 * start get a fresh folder and are disposed, which stops their backend.
 */
using System.Net;
using Kerbside.Deployment;

namespace Kerbside.Tests.Deployment;

public sealed class DeploymentStartupTests
{
    /// <summary>
    /// A new GUID for each call keeps runs from sharing a database; the folder is not created here.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The shipped settings file, as the loader reads it with no overrides.</summary>
    private static Dictionary<string, string> ShippedSettings(params string[] setOptions) =>
        DeploymentSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), setOptions);

    [Fact]
    public async Task The_shipped_settings_start_the_backend_and_every_address_points_at_it()
    {
        string folder = NewFolder();
        using var run = await DeploymentStartup.StartAsync(ShippedSettings(), folder);

        Assert.Equal(BackendChoice.Embedded, run.Choice);
        var backend = Assert.IsType<EmbeddedBackend>(run.Backend);
        Assert.StartsWith("http://127.0.0.1:", backend.BaseAddress);
        // No value may keep the placeholder, including settings that the typed checks below do not
        // read.
        Assert.DoesNotContain(run.Settings.Values, v => v.Contains("{backend}", StringComparison.Ordinal));
        var typed = DeploymentSettings.From(run.Settings);
        Assert.StartsWith(backend.BaseAddress + "/", typed.ConfigurationUrl);
        Assert.Equal(backend.BaseAddress + "/collect", typed.AnalyticsCollectUrl);

        // The addresses it filled in answer: the game's document, and an install report for the app id in it.
        using var http = new HttpClient();
        string document = await http.GetStringAsync(typed.ConfigurationUrl + "?p=1&i=com.kerbside.game&t=11&v=1&r=0");
        Assert.Contains("ADS_LIST=", document);
        // Single throws unless exactly one line carries the id; the range then cuts off the key
        // and its equals sign, leaving the bare id for the report's path.
        string appId = document.Split('\n').Single(l => l.StartsWith("FB_APP_ID=", StringComparison.Ordinal))["FB_APP_ID=".Length..];
        var report = await http.PostAsync(typed.InstallReportBase + "/" + appId + "/activities", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["sdk"] = "android",
            ["event"] = "MOBILE_APP_INSTALL",
            ["format"] = "json",
            ["attribution"] = "device-1",
            ["auto_publish"] = "false",
            ["application_tracking_enabled"] = "true",
            ["migration_bundle"] = "fbsdk:20190718",
            ["application_package_name"] = "com.kerbside.game",
        }));
        Assert.Equal(HttpStatusCode.OK, report.StatusCode);
        // The accepted report must also have reached the store, exactly once, not just been
        // answered with OK.
        Assert.Single(backend.Server.Store.Installs());
        Assert.True(File.Exists(Path.Combine(folder, "backend.db")));
    }

    [Fact]
    public async Task Disposing_the_run_stops_the_embedded_backend()
    {
        var run = await DeploymentStartup.StartAsync(ShippedSettings(), NewFolder());
        // Read while the backend is running, since the request after disposal needs the address.
        string address = run.Backend!.BaseAddress;

        run.Dispose();

        using var http = new HttpClient();
        // A refused connection surfaces as HttpRequestException; any HTTP answer, even an error
        // status, would fail the test.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(address + "/"));
    }

    /// <summary>
    /// The placeholder decides first: without one the choice is NamedServers, even when "backend"
    /// says "embedded" or the settings are empty. With one, a missing "backend" counts as embedded,
    /// and the value is matched ignoring case and surrounding spaces, as " Embedded " shows.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, BackendChoice> Choices => new()
    {
        { new() { ["configurationUrl"] = "{backend}/mobileads/config/x", ["backend"] = "embedded" }, BackendChoice.Embedded },
        { new() { ["configurationUrl"] = "{backend}/mobileads/config/x", ["backend"] = " Embedded " }, BackendChoice.Embedded },
        { new() { ["configurationUrl"] = "{backend}/mobileads/config/x" }, BackendChoice.Embedded },
        { new() { ["configurationUrl"] = "https://config.example.test/config", ["backend"] = "embedded" }, BackendChoice.NamedServers },
        { new() { ["configurationUrl"] = "https://config.example.test/config", ["backend"] = "none" }, BackendChoice.NamedServers },
        { new(), BackendChoice.NamedServers },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_backend_is_embedded_exactly_when_the_settings_leave_a_server_to_it(Dictionary<string, string> settings, BackendChoice expected) =>
        Assert.Equal(expected, DeploymentStartup.Resolve(settings));

    [Fact]
    public async Task Named_servers_start_nothing_and_keep_the_settings_as_given()
    {
        // Every setting that would use the placeholder is overridden here; one left over together
        // with "backend=none" would be an error, as the last test shows.
        var settings = ShippedSettings(
            "configurationUrl=https://config.example.test/config",
            "updateCheckBase=https://config.example.test",
            "analyticsCollectUrl=https://collect.example.test/collect",
            "installReportBase=https://graph.example.test",
            "backend=none");

        using var run = await DeploymentStartup.StartAsync(settings, NewFolder());

        Assert.Equal(BackendChoice.NamedServers, run.Choice);
        Assert.Null(run.Backend);
        // With no backend there is no address to fill in, so the run's settings equal the input
        // entry for entry.
        Assert.Equal(settings, run.Settings);
    }

    [Fact]
    public void A_placeholder_with_the_backend_switched_off_is_a_clear_error()
    {
        // Only configurationUrl gets a real address, so the other addresses still hold the
        // placeholder while the backend is off.
        var settings = ShippedSettings("backend=none", "configurationUrl=https://config.example.test/config");

        var error = Assert.Throws<FormatException>(() => DeploymentStartup.Resolve(settings));

        // Names the settings that still use the placeholder, and not the one that was given.
        Assert.Contains("analyticsCollectUrl", error.Message);
        // The message must list just the settings left to correct, so the overridden one may not
        // appear.
        Assert.DoesNotContain("configurationUrl", error.Message);
        Assert.Contains("\"none\"", error.Message);
    }
}
