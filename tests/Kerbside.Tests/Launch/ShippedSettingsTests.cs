using Kerbside.Deployment;

namespace Kerbside.Tests.Launch;

/// <summary>The deployment settings the app ships with, as the program reads them, and the servers they lead to.</summary>
public sealed class ShippedSettingsTests
{
    private static Dictionary<string, string> Shipped() =>
        DeploymentSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), Array.Empty<string>());

    [Fact]
    public void The_push_application_id_is_a_uuid()
    {
        string id = DeploymentSettings.From(Shipped()).PushAppId;

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
    }

    [Fact]
    public async Task The_configuration_address_is_the_servers_config_path_and_serves_the_games_document()
    {
        using var run = await DeploymentStartup.StartAsync(Shipped(), Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N")));
        string address = DeploymentSettings.From(run.Settings).ConfigurationUrl;

        Assert.Equal(run.Backend!.BaseAddress + "/config", address);

        // The query the app sends names the package; the document served is the game's own.
        using var http = new HttpClient();
        string document = await http.GetStringAsync(address + "?p=1&i=com.kerbside.game&t=11&v=1.0.0&r=7");
        Assert.Contains("ADS_LIST=", document);
        Assert.Contains("FB_APP_ID=", document);
    }
}
