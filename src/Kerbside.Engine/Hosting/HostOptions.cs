namespace Kerbside.Engine.Hosting;

/// <summary>How a host is set up: where its data and resources live, which device it emulates, and the app's facts.</summary>
public sealed record HostOptions
{
    /// <summary>Folder for the preference store, the log file and other per-user data.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>Folder the resources are loaded from.</summary>
    public string ResourcesFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Name of the emulated device profile (see <see cref="Device.DeviceProfiles"/>).</summary>
    public string DeviceProfile { get; init; } = "android";

    /// <summary>The running app's identity.</summary>
    public AppFacts App { get; init; } = new();

    /// <summary>Echo the platform log on the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Show plain info lines on the console too; by default it shows warnings, errors and notices only.</summary>
    public bool VerboseConsole { get; init; }

    /// <summary>Seed of the host's random numbers: same inputs and seed, same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The app's deployment settings as plain key and value texts (server addresses, ids); the engine only carries them.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Screen size in pixels; null takes the device profile's size.</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    /// <summary>The user data folder of this desktop: $XDG_DATA_HOME/kerbside, or ~/.local/share/kerbside.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "kerbside");
    }
}
