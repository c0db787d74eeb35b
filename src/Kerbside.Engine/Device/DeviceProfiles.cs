namespace Kerbside.Engine.Device;

/// <summary>
/// The devices a host can emulate. The windows are sized to fit a desktop screen (phones in portrait, the TV and
/// desktop players in landscape); the display sizes are those of the device itself.
/// </summary>
public static class DeviceProfiles
{
    /// <summary>An Android phone in portrait: the profile a host uses unless told otherwise.</summary>
    public static readonly DeviceProfile Android = new()
    {
        Name = "android",
        PlatformCode = PlatformCodes.Android,
        OperatingSystem = "Android OS 13 / API-33",
        DeviceModel = "Kerbside emulated Android phone",
        ScreenWidth = 540,
        ScreenHeight = 960,
        DisplayWidth = 1080,
        DisplayHeight = 1920,
        Dpi = 420f,
    };

    /// <summary>An iPhone in portrait, its window at half the display's pixels.</summary>
    public static readonly DeviceProfile IPhone = new()
    {
        Name = "iphone",
        PlatformCode = PlatformCodes.IPhone,
        OperatingSystem = "iOS 17.5",
        DeviceModel = "iPhone10,4",
        ScreenWidth = 375,
        ScreenHeight = 667,
        DisplayWidth = 750,
        DisplayHeight = 1334,
        Dpi = 326f,
    };

    /// <summary>An Apple TV, landscape.</summary>
    public static readonly DeviceProfile TvOS = new()
    {
        Name = "tvos",
        PlatformCode = PlatformCodes.TvOS,
        OperatingSystem = "tvOS 17.5",
        DeviceModel = "AppleTV6,2",
        ScreenWidth = 960,
        ScreenHeight = 540,
        DisplayWidth = 1920,
        DisplayHeight = 1080,
        Dpi = 72f,
    };

    /// <summary>A macOS player.</summary>
    public static readonly DeviceProfile MacOS = Desktop("macos", PlatformCodes.MacPlayer, "Mac OS X 14.5.0", "MacBookPro18,3");

    /// <summary>A Windows player.</summary>
    public static readonly DeviceProfile Windows = Desktop("windows", PlatformCodes.WindowsPlayer, "Windows 11 (10.0.22631) 64bit", "Desktop PC");

    /// <summary>A Linux player.</summary>
    public static readonly DeviceProfile Linux = Desktop("linux", PlatformCodes.LinuxPlayer, "Linux 6.1 64bit", "Desktop PC");

    private static readonly DeviceProfile[] Known = [Android, IPhone, TvOS, MacOS, Windows, Linux];

    /// <summary>Every profile, the default first.</summary>
    public static IReadOnlyList<DeviceProfile> All => Known;

    /// <summary>The name of every profile, in the order of <see cref="All"/>.</summary>
    public static IEnumerable<string> Names => Known.Select(p => p.Name);

    /// <summary>The profile of this name (letter case ignored, blanks around it too).</summary>
    /// <exception cref="ArgumentException">No profile has this name; the message lists the known ones.</exception>
    public static DeviceProfile Get(string name)
    {
        string wanted = name?.Trim() ?? "";
        foreach (var profile in Known)
        {
            if (string.Equals(profile.Name, wanted, StringComparison.OrdinalIgnoreCase))
            {
                return profile;
            }
        }

        throw new ArgumentException($"unknown device profile '{name}'; known profiles: {string.Join(", ", Names)}", nameof(name));
    }

    private static DeviceProfile Desktop(string name, int code, string operatingSystem, string model) => new()
    {
        Name = name,
        PlatformCode = code,
        OperatingSystem = operatingSystem,
        DeviceModel = model,
        ScreenWidth = 960,
        ScreenHeight = 600,
        DisplayWidth = 1920,
        DisplayHeight = 1080,
        Dpi = 96f,
    };
}
