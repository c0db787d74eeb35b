/*
 * Checks the platform prefix in two ways: through the "av" field of a hit sent by a rig started
 * with a device profile, and by asking VersionPrefix directly for the editor case.
 */
using Kerbside.Analytics;
using Kerbside.Engine.Device;

namespace Kerbside.Tests.Analytics;

public sealed class VersionPrefixTests
{
    [Theory]
    [InlineData("android", "Android-1.0.0")]
    [InlineData("iphone", "IOS-1.0.0")]
    [InlineData("macos", "OSX-1.0.0")]
    [InlineData("windows", "WIN-1.0.0")]
    [InlineData("tvos", "unknown-1.0.0")]
    [InlineData("linux", "unknown-1.0.0")]
    public async Task TheAppVersionCarriesThePlatformPrefix(string profile, string av)
    {
        await using var rig = await AnalyticsRig.StartAsync(profile);

        GoogleAnalytics.InitSDK(rig.Host, "UA-1");
        rig.Flush();

        // Both tvos and linux expect "unknown", the prefix for platforms without their own.
        Assert.Equal(av, rig.SingleHit()["av"]);
    }

    [Theory]
    [InlineData(PlatformCodes.LinuxEditor)]
    [InlineData(PlatformCodes.Android)]
    public void TheEditorIsNamedWhateverThePlatform(int platformCode)
    {
        // The editor flag wins over the platform code.
        Assert.Equal("Editor-", VersionPrefix.For(platformCode, isEditor: true));
    }
}
