using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Device;

/// <summary>
/// Facts about the emulated device and the running app, and the few things a game asks the device to do:
/// keep the screen awake, vibrate, open an address. Main thread only.
/// </summary>
public sealed class DeviceInfo
{
    private readonly AppFacts _app;
    private readonly string _dataFolder;
    private readonly PlatformLog _log;
    private readonly ScreenInfo _screen;
    private readonly List<string> _openedUrls = new();
    private string? _uniqueIdentifier;

    /// <summary>
    /// Device facts for <paramref name="profile"/>. The unique identifier lives in a file of
    /// <paramref name="dataFolder"/> (not in the preferences, so a reset of every preference keeps it).
    /// </summary>
    public DeviceInfo(DeviceProfile profile, AppFacts app, string dataFolder, PlatformLog log, ScreenInfo screen, IUrlOpener? urlOpener = null)
    {
        Profile = profile;
        _app = app;
        _dataFolder = dataFolder;
        _log = log;
        _screen = screen;
        UrlOpener = urlOpener ?? new DesktopUrlOpener(log);
    }

    /// <summary>The emulated device.</summary>
    public DeviceProfile Profile { get; }

    /// <summary>The device's identifier: made once as 32 random hexadecimal digits and kept in the data folder.</summary>
    public string UniqueIdentifier => _uniqueIdentifier ??= DeviceIdFile.LoadOrCreate(_dataFolder, _log);

    /// <summary>The app's package identifier, for example "com.kerbside.game".</summary>
    public string PackageIdentifier => _app.PackageIdentifier;

    /// <summary>The app's product name.</summary>
    public string ProductName => _app.ProductName;

    /// <summary>The app's version text, for example "1.0.0".</summary>
    public string VersionText => _app.VersionText;

    /// <summary>The app's integer version code as a store counts releases.</summary>
    public int VersionCode => _app.VersionCode;

    /// <summary>The engine's number of the running platform (see <see cref="PlatformCodes"/>).</summary>
    public int PlatformCode => Profile.PlatformCode;

    /// <summary>True inside the editor; false for every emulated device.</summary>
    public bool IsEditor => Profile.IsEditor;

    /// <summary>Operating system text of the emulated device.</summary>
    public string OperatingSystem => Profile.OperatingSystem;

    /// <summary>Model text of the emulated device.</summary>
    public string DeviceModel => Profile.DeviceModel;

    /// <summary>Dots per inch of the emulated display.</summary>
    public float Dpi => Profile.Dpi;

    /// <summary>Current width in pixels of the app's screen (the window).</summary>
    public int ScreenWidth => _screen.Width;

    /// <summary>Current height in pixels of the app's screen (the window).</summary>
    public int ScreenHeight => _screen.Height;

    /// <summary>The display's current resolution: the emulated device's own display, not the window.</summary>
    public (int Width, int Height) Resolution => (Profile.DisplayWidth, Profile.DisplayHeight);

    /// <summary>
    /// English name of the system language, taken from the user interface culture at each call
    /// (see <see cref="SystemLanguageNames"/>); "Unknown" when the culture names none.
    /// </summary>
    public string SystemLanguage => SystemLanguageNames.Of(CultureInfo.CurrentUICulture);

    /// <summary>Whether the screen should stay on while the app runs; the window host honours it.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Number of <see cref="Vibrate"/> calls so far.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Raised by <see cref="Vibrate"/>; the window host answers with a brief shake.</summary>
    public event Action? Vibrated;

    /// <summary>Where accepted addresses go; a desktop opener unless replaced (tests put a recording one here).</summary>
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>Every address handed to <see cref="UrlOpener"/>, after mapping, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Vibrates the device once.</summary>
    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }

    /// <summary>
    /// Opens an address as the phone would, translated for the desktop (see <see cref="DesktopUrlMapping"/>):
    /// web pages open in the browser, store links open the store's web page, anything else is refused with a
    /// warning. True when the address was handed on.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!DesktopUrlMapping.TryMap(url, out var desktopUrl, out var refusal))
        {
            _log.Warning("Device", $"OpenUrl refused '{LoggedUrl.Of(url)}': {refusal}");
            return false;
        }

        _openedUrls.Add(desktopUrl);
        UrlOpener.Open(desktopUrl);
        return true;
    }
}
