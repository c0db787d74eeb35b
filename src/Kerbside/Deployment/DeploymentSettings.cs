using System.Globalization;
using Kerbside.Engine.Hosting;

namespace Kerbside.Deployment;

/// <summary>
/// Where this deployment's servers are and who the app is. Read from resources/settings.json, then
/// overridden by environment variables (KERBSIDE_ + the key in upper snake case, e.g.
/// KERBSIDE_CONFIGURATION_URL) and by "--set key=value" options. Values may contain "{backend}", which
/// start-up replaces with the address of the embedded stand-in servers.
/// </summary>
public sealed record DeploymentSettings
{
    /// <summary>Placeholder for the embedded backend's base address inside setting values.</summary>
    public const string BackendPlaceholder = "{backend}";

    public string ConfigurationUrl { get; init; } = "";

    public string UpdateCheckBase { get; init; } = "";

    public string AnalyticsPropertyId { get; init; } = "";

    public string AnalyticsCollectUrl { get; init; } = "";

    public string AnalyticsUserAgent { get; init; } = "";

    public string InstallReportBase { get; init; } = "";

    public string PushAppId { get; init; } = "";

    public string PackageIdentifier { get; init; } = "com.kerbside.game";

    public string ProductName { get; init; } = "Kerbside";

    public string VersionText { get; init; } = "1.0.0";

    public int VersionCode { get; init; } = 1;

    public string DeviceProfile { get; init; } = "android";

    /// <summary>Empty: the desktop's user data folder.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>Package identifiers the emulated phone reports as installed, comma separated.</summary>
    public IReadOnlyList<string> InstalledPackages { get; init; } = Array.Empty<string>();

    /// <summary>"embedded" starts the stand-in servers on loopback; anything else uses the addresses as given.</summary>
    public string Backend { get; init; } = "embedded";

    /// <summary>The typed view of a host's settings.</summary>
    public static DeploymentSettings Of(EngineHost host) => From(host.Options.Settings);

    /// <summary>The typed view of plain key and value settings; missing keys keep their defaults.</summary>
    public static DeploymentSettings From(IReadOnlyDictionary<string, string> values)
    {
        string Get(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;
        var defaults = new DeploymentSettings();
        return new DeploymentSettings
        {
            ConfigurationUrl = Get("configurationUrl", defaults.ConfigurationUrl),
            UpdateCheckBase = Get("updateCheckBase", defaults.UpdateCheckBase),
            AnalyticsPropertyId = Get("analyticsPropertyId", defaults.AnalyticsPropertyId),
            AnalyticsCollectUrl = Get("analyticsCollectUrl", defaults.AnalyticsCollectUrl),
            AnalyticsUserAgent = Get("analyticsUserAgent", defaults.AnalyticsUserAgent),
            InstallReportBase = Get("installReportBase", defaults.InstallReportBase),
            PushAppId = Get("pushAppId", defaults.PushAppId),
            PackageIdentifier = Get("packageIdentifier", defaults.PackageIdentifier),
            ProductName = Get("productName", defaults.ProductName),
            VersionText = Get("versionText", defaults.VersionText),
            VersionCode = int.TryParse(Get("versionCode", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) ? code : defaults.VersionCode,
            DeviceProfile = Get("deviceProfile", defaults.DeviceProfile),
            DataFolder = Get("dataFolder", defaults.DataFolder),
            InstalledPackages = Get("installedPackages", "")
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            Backend = Get("backend", defaults.Backend),
        };
    }

    /// <summary>The app facts these settings name.</summary>
    public AppFacts ToAppFacts() => new()
    {
        PackageIdentifier = PackageIdentifier,
        ProductName = ProductName,
        VersionText = VersionText,
        VersionCode = VersionCode,
    };
}
