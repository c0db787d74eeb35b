namespace Kerbside.Engine.Device;

/// <summary>
/// A device the host emulates: its platform code, its operating system, the window that stands for its screen
/// and the size of its real display.
/// </summary>
public sealed record DeviceProfile
{
    /// <summary>Short name used to pick the profile ("android", "iphone", ...).</summary>
    public required string Name { get; init; }

    /// <summary>The engine's number of the platform (see <see cref="PlatformCodes"/>).</summary>
    public required int PlatformCode { get; init; }

    /// <summary>Operating system as the device describes itself.</summary>
    public required string OperatingSystem { get; init; }

    /// <summary>Device model text.</summary>
    public required string DeviceModel { get; init; }

    /// <summary>Width in pixels of the window that stands for the device's screen.</summary>
    public required int ScreenWidth { get; init; }

    /// <summary>Height in pixels of the window that stands for the device's screen.</summary>
    public required int ScreenHeight { get; init; }

    /// <summary>Width in pixels of the device's display at its current resolution.</summary>
    public required int DisplayWidth { get; init; }

    /// <summary>Height in pixels of the device's display at its current resolution.</summary>
    public required int DisplayHeight { get; init; }

    /// <summary>Dots per inch of the device's display.</summary>
    public required float Dpi { get; init; }

    /// <summary>True when the code is one of the editor's; no shipped profile is an editor.</summary>
    public bool IsEditor => PlatformCodes.IsEditor(PlatformCode);
}
