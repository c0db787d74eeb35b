using Kerbside.Launch;
using Kerbside.Ads;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Ads;

/// <summary>
/// Headless hosts for the advertising client's tests: a throw-away data folder, a quiet console, a recording
/// URL opener (nothing reaches a real browser), and the host bound as the client's host.
/// </summary>
public static class AdsClientTestHost
{
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    public static HeadlessHost Create(
        string deviceProfile = "android",
        IReadOnlyDictionary<string, string>? settings = null,
        string? resourcesFolder = null,
        string? dataFolder = null,
        AppFacts? app = null)
    {
        var defaults = new HostOptions();
        var host = new HeadlessHost(new HostOptions
        {
            DataFolder = dataFolder ?? NewFolder(),
            ResourcesFolder = resourcesFolder ?? defaults.ResourcesFolder,
            DeviceProfile = deviceProfile,
            LogToConsole = false,
            Settings = settings ?? new Dictionary<string, string>(),
            App = app ?? new AppFacts(),
        });
        host.Device.UrlOpener = new RecordingUrlOpener();
        RunComposer.Compose(host);
        return host;
    }

    /// <summary>A resources folder holding only "AdsSettingsData.json" with this text (null: no such resource).</summary>
    public static string ResourcesWithSettings(string? settingsJson)
    {
        string folder = NewFolder();
        Directory.CreateDirectory(folder);
        if (settingsJson != null)
        {
            File.WriteAllText(Path.Combine(folder, "AdsSettingsData.json"), settingsJson);
        }

        return folder;
    }

    /// <summary>Lines of the advertising client ("Google: ..."), in order.</summary>
    public static List<LogMessage> ClientLines(this EngineHost host) =>
        host.Log.Lines.Where(l => l.Text.StartsWith("Google: ", StringComparison.Ordinal)).ToList();

    /// <summary>Runs frames until the client's start-up has completed (web replies arrive on other threads).</summary>
    public static void RunUntilStarted(this HeadlessHost host, Func<bool>? alsoUntil = null)
    {
        bool done = host.RunUntilReal(
            () => BaseMobileAdsSDKManager.Instance.sdkReady && (alsoUntil?.Invoke() ?? true),
            TimeSpan.FromSeconds(20));
        Assert.True(done, "the advertising client's start-up did not complete");
    }
}
