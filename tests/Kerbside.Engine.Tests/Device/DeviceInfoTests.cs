/*
 * Checks what the device object reports on a headless host: its identifier, app and platform
 * facts, language and vibration. The hosts are built on temporary data folders, because the
 * identifier is kept in a file there and must outlive a single host. Tests that care about stored
 * data write or delete files in the folder while no host is open on it, then open one and read the
 * property.
 */
using System.Globalization;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Tests.Resources;

namespace Kerbside.Engine.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so each case
    /// starts with its own folder.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_unique_identifier_is_made_once_per_data_folder_and_survives_a_preference_reset()
    {
        string first;
        // The block closes the first host before the preference file is deleted and the folder is
        // opened again.
        using (var host = new HeadlessHost(TempFolder.Options(_data.Path)))
        {
            first = host.Device.UniqueIdentifier;
            Assert.Equal(first, host.Device.UniqueIdentifier);
        }

        // A debug reset removes the whole preference store; the device stays the same device.
        File.Delete(Path.Combine(_data.Path, "preferences.db"));
        using (var again = new HeadlessHost(TempFolder.Options(_data.Path)))
        {
            Assert.Equal(first, again.Device.UniqueIdentifier);
        }

        using var otherFolder = new TempFolder();
        using var other = new HeadlessHost(TempFolder.Options(otherFolder.Path));

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.NotEqual(first, other.Device.UniqueIdentifier);
    }

    /// <summary>
    /// Empty, the wrong shape, and the right length of 32 but with a final g, which is not a
    /// hexadecimal digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-identifier")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    public void A_damaged_identifier_file_is_replaced_and_logged(string damaged)
    {
        string path = _data.Write(DeviceIdFile.FileName, damaged);
        using var host = new HeadlessHost(TempFolder.Options(_data.Path));

        string id = host.Device.UniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The file must hold exactly the new identifier, so that the next host on this folder
        // reads the same one.
        Assert.Equal(id, File.ReadAllText(path));
        Assert.Contains(host.Log.Lines, l => l.Kind == Kerbside.Engine.Logging.LogKind.Warning && l.Text.Contains(DeviceIdFile.FileName));
    }

    [Fact]
    public void A_stored_identifier_is_read_back_in_lower_case()
    {
        // The stored text has capitals and a trailing line break; both are normalised on reading
        // and neither counts as damage.
        _data.Write(DeviceIdFile.FileName, "0123456789ABCDEF0123456789ABCDEF\n");
        using var host = new HeadlessHost(TempFolder.Options(_data.Path));

        Assert.Equal("0123456789abcdef0123456789abcdef", host.Device.UniqueIdentifier);
    }

    [Fact]
    public void App_facts_come_from_the_options_and_platform_facts_from_the_profile()
    {
        // The given screen size overrides the profile's own window, while the platform code and
        // the 1920 by 1080 display still come from the tvos profile.
        var options = TempFolder.Options(_data.Path, "tvos") with
        {
            App = new AppFacts { PackageIdentifier = "com.example.other", ProductName = "Other", VersionText = "2.3.4", VersionCode = 57 },
            ScreenSize = (800, 450),
        };
        using var host = new HeadlessHost(options);
        var device = host.Device;

        Assert.Equal(("com.example.other", "Other", "2.3.4", 57), (device.PackageIdentifier, device.ProductName, device.VersionText, device.VersionCode));
        Assert.Equal(PlatformCodes.TvOS, device.PlatformCode);
        Assert.False(device.IsEditor);
        Assert.Equal((800, 450), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal((1920, 1080), device.Resolution);

        // The screen follows the window; the display resolution does not.
        host.Screen.Resize(640, 360);
        Assert.Equal((640, 360), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal((1920, 1080), device.Resolution);
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("fr-FR", "French")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("", "Unknown")]
    public void The_system_language_follows_the_user_interface_culture(string culture, string expected)
    {
        // The culture is state outside the host, so it is put back in the finally block; otherwise
        // a failed assertion could leave it changed for later tests.
        var saved = CultureInfo.CurrentUICulture;
        using var host = new HeadlessHost(TempFolder.Options(_data.Path));
        try
        {
            // Set after the host was built, which shows that the language is worked out when the
            // property is read. The empty name is the invariant culture, which has no language to
            // report.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, host.Device.SystemLanguage);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Vibrate_raises_the_event_each_time_and_counts()
    {
        using var host = new HeadlessHost(TempFolder.Options(_data.Path));
        int raised = 0;
        host.Device.Vibrated += () => raised++;

        host.Device.Vibrate();
        host.Device.Vibrate();

        Assert.Equal(2, raised);
        Assert.Equal(2, host.Device.VibrationCount);
    }
}
