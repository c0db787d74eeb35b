using System.Globalization;
using Kerbside.Engine.Hosting;

namespace Kerbside.Analytics;

/// <summary>The device and app facts the tracker reads, in the forms its fields carry.</summary>
internal static class TrackerDevice
{
    /// <summary>The client id (cid): the device's unique identifier, read afresh for each hit.</summary>
    public static string ClientId(EngineHost host) => host.Device.UniqueIdentifier;

    /// <summary>The app's product name.</summary>
    public static string ProductName(EngineHost host) => host.Device.ProductName;

    /// <summary>The platform prefix followed by the app's version text (field av).</summary>
    public static string AppVersion(EngineHost host) =>
        VersionPrefix.For(host.Device.PlatformCode, host.Device.IsEditor) + host.Device.VersionText;

    /// <summary>The app screen's width "x" height in pixels (field sr).</summary>
    public static string ScreenSize(EngineHost host) => Size(host.Device.ScreenWidth, host.Device.ScreenHeight);

    /// <summary>The display's current resolution, width "x" height (field vp).</summary>
    public static string Resolution(EngineHost host) => Size(host.Device.Resolution.Width, host.Device.Resolution.Height);

    /// <summary>The English name of the system language as the device names it (field ul), "Unknown" when it cannot tell.</summary>
    public static string Language(EngineHost host) =>
        string.IsNullOrEmpty(host.Device.SystemLanguage) ? "Unknown" : host.Device.SystemLanguage;

    private static string Size(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
}
