using Kerbside.Ads;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Ads;

/// <summary>
/// The advertising client's tests: the test host (its URL opener records, nothing reaches a real browser) and what
/// these tests read of it.
/// </summary>
public static class AdsClientTestHost
{
    public static string NewFolder() => TestHost.NewFolder();

    public static HeadlessHost Create(
        string deviceProfile = "android",
        IReadOnlyDictionary<string, string>? settings = null,
        string? resourcesFolder = null,
        string? dataFolder = null,
        AppFacts? app = null) =>
        new TestHost
        {
            DeviceProfile = deviceProfile,
            Settings = settings,
            ResourcesFolder = resourcesFolder,
            DataFolder = dataFolder,
            App = app,
        }.Build();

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
