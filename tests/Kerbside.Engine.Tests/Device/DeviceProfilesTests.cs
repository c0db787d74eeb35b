/*
 * Pins down the table of device profiles and the platform codes. Profiles are fetched by name
 * through Get, and the full list is checked for rules that hold across its entries, so a newly
 * added profile is tested without changing that test.
 */
using Kerbside.Engine.Device;

namespace Kerbside.Engine.Tests.Device;

public sealed class DeviceProfilesTests
{
    /// <summary>
    /// The last two cases show that lookup ignores letter case and surrounding spaces.
    /// </summary>
    [Theory]
    [InlineData("android", 11, 540, 960)]
    [InlineData("iphone", 8, 375, 667)]
    [InlineData("tvos", 31, 960, 540)]
    [InlineData("macos", 1, 960, 600)]
    [InlineData("windows", 2, 960, 600)]
    [InlineData("linux", 13, 960, 600)]
    [InlineData("  Android ", 11, 540, 960)]
    [InlineData("IPHONE", 8, 375, 667)]
    public void Each_profile_has_its_platform_code_and_window(string name, int code, int width, int height)
    {
        var profile = DeviceProfiles.Get(name);

        Assert.Equal(code, profile.PlatformCode);
        Assert.Equal((width, height), (profile.ScreenWidth, profile.ScreenHeight));
        Assert.False(profile.IsEditor);
    }

    [Fact]
    public void Every_profile_has_a_distinct_name_and_code_and_a_display_at_least_as_large_as_its_window()
    {
        // Removing duplicates must leave the count unchanged; two profiles with one name or one
        // code would lower it.
        Assert.Equal(DeviceProfiles.All.Count, DeviceProfiles.All.Select(p => p.Name).Distinct().Count());
        Assert.Equal(DeviceProfiles.All.Count, DeviceProfiles.All.Select(p => p.PlatformCode).Distinct().Count());
        // Android's place at the head of the list is part of what is checked, so reordering the
        // list fails here.
        Assert.Same(DeviceProfiles.Android, DeviceProfiles.All[0]);
        Assert.All(DeviceProfiles.All, p =>
        {
            Assert.True(p.DisplayWidth >= p.ScreenWidth && p.DisplayHeight >= p.ScreenHeight, p.Name);
            // Window and display must agree on being landscape or not: a 540 by 960 window needs a
            // display that is no wider than it is high.
            Assert.Equal(p.ScreenWidth > p.ScreenHeight, p.DisplayWidth > p.DisplayHeight);
            Assert.False(string.IsNullOrWhiteSpace(p.OperatingSystem));
        });
    }

    [Theory]
    [InlineData("ios")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_name_is_refused_with_the_known_names(string? name)
    {
        // Null is refused with the same exception type as an unknown name; the mark only quiets
        // the compiler.
        var error = Assert.Throws<ArgumentException>(() => DeviceProfiles.Get(name!));

        Assert.All(DeviceProfiles.Names, known => Assert.Contains(known, error.Message));
    }

    [Theory]
    [InlineData(PlatformCodes.MacEditor, true)]
    [InlineData(PlatformCodes.WindowsEditor, true)]
    [InlineData(PlatformCodes.LinuxEditor, true)]
    [InlineData(PlatformCodes.MacPlayer, false)]
    [InlineData(PlatformCodes.LinuxPlayer, false)]
    [InlineData(PlatformCodes.Android, false)]
    public void Only_the_editor_codes_count_as_the_editor(int code, bool editor)
    {
        Assert.Equal(editor, PlatformCodes.IsEditor(code));
    }
}
