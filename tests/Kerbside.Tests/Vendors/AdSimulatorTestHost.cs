using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Tests.Support;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Vendors;

/// <summary>
/// The ad simulator's and the network stand-ins' tests: the test host with simulator settings written as preference
/// text entries (as a configuration document writes them).
/// </summary>
public static class AdSimulatorTestHost
{
    public static string NewFolder() => TestHost.NewFolder();

    public static HeadlessHost Create(Dictionary<string, string>? preferences = null, int seed = 1,
        string? resourcesFolder = null, float frameTime = 1f / 60f) =>
        new TestHost { Preferences = preferences, Seed = seed, ResourcesFolder = resourcesFolder, FrameTime = frameTime }.Build();

    /// <summary>Writes preference text entries.</summary>
    public static void Apply(EngineHost host, IReadOnlyDictionary<string, string>? preferences)
    {
        foreach (var (key, value) in preferences ?? new Dictionary<string, string>())
        {
            host.Prefs.SetString(key, value);
        }
    }

    /// <summary>A resources folder holding only "AdSimulator.json" with this text.</summary>
    public static string ResourcesWithSimulator(string json)
    {
        string folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "AdSimulator.json"), json);
        return folder;
    }

    /// <summary>Taps the centre of a button with scripted input and runs the frames the tap takes.</summary>
    public static void TapOn(this HeadlessHost host, UiButton button)
    {
        host.Script.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(3);
    }

    /// <summary>The simulator of the host.</summary>
    public static AdNetworkSimulator Simulator(this EngineHost host) => AdNetworkSimulator.Of(host);
}
