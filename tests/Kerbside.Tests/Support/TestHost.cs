using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Tests.Support;

/// <summary>
/// The one way tests make a headless host: a throw-away data folder, a quiet console, seed 1, the game's resources,
/// and the run's services composed and bound to the test's flow. A test sets only what differs:
/// <c>new TestHost { DeviceProfile = "ios" }.Build()</c>.
/// </summary>
public sealed record TestHost
{
    /// <summary>Folder of the preference store and the log; null makes a fresh one (<see cref="NewFolder"/>).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder the resources come from; null: the game's own.</summary>
    public string? ResourcesFolder { get; init; }

    public string DeviceProfile { get; init; } = "android";

    /// <summary>The deployment settings; none by default.</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }

    public AppFacts? App { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Screen size in pixels; null takes the device profile's.</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Preference text entries written before anything runs (as a configuration document writes them).</summary>
    public IReadOnlyDictionary<string, string>? Preferences { get; init; }

    /// <summary>False leaves the run uncomposed: for tests of what a bare host does before the game enters it.</summary>
    public bool Composed { get; init; } = true;

    /// <summary>A fresh folder path under the system's temporary folder (not created).</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The host options this setup gives, for tests that start the app from options themselves.</summary>
    public HostOptions Options()
    {
        var defaults = new HostOptions();
        return new HostOptions
        {
            DataFolder = DataFolder ?? NewFolder(),
            ResourcesFolder = ResourcesFolder ?? defaults.ResourcesFolder,
            DeviceProfile = DeviceProfile,
            LogToConsole = false,
            Seed = Seed,
            Settings = Settings ?? new Dictionary<string, string>(),
            App = App ?? defaults.App,
            ScreenSize = ScreenSize,
        };
    }

    /// <summary>Makes the host.</summary>
    public HeadlessHost Build()
    {
        var host = new HeadlessHost(Options(), FrameTime);
        foreach (var (key, value) in Preferences ?? new Dictionary<string, string>())
        {
            host.Prefs.SetString(key, value);
        }

        if (Composed)
        {
            RunComposer.Compose(host);
        }

        return host;
    }
}
