/*
 * Checks when a PACKAGE_UPDATE value opens an address, and which address it becomes on each
 * device. The evidence is the host's recording opener, which lists the addresses handed to it. Two
 * tests apply a document directly; the last goes through InitSDK and a loopback server, with two
 * hosts sharing one data folder.
 */
using Kerbside.Ads;
using Kerbside.Engine.Device;

namespace Kerbside.Tests.Ads;

/// <summary>"PACKAGE_UPDATE" in a downloaded document sends the player to a store page or a link.</summary>
public class ForcedUpdateTests
{
    /// <summary>
    /// A bare value is appended to the store address of the device: a package name on android, a
    /// number on the three Apple profiles. Windows and linux have no store address, so there only a
    /// link opens. Links are trimmed and opened as they are; an empty value or "false" in either
    /// casing opens nothing.
    /// </summary>
    [Theory]
    // device, value, address handed to the desktop (null: nothing opened)
    [InlineData("android", "com.example.other", "https://play.google.com/store/apps/details?id=com.example.other")]
    [InlineData("iphone", "1234567", "https://apps.apple.com/app/id1234567")]
    [InlineData("tvos", "1234567", "https://apps.apple.com/app/id1234567")]
    [InlineData("macos", "1234567", "https://apps.apple.com/app/id1234567")]
    [InlineData("windows", "com.example.other", null)]
    [InlineData("linux", "1234567", null)]
    [InlineData("windows", "https://example.com/update", "https://example.com/update")]
    [InlineData("android", "  http://example.com/update  ", "http://example.com/update")]
    [InlineData("android", "False", null)]
    [InlineData("iphone", "false", null)]
    [InlineData("android", "", null)]
    public void Forced_update_per_platform(string profile, string value, string? opened)
    {
        using var host = AdsClientTestHost.Create(profile);

        BaseMobileAdsSDKManager.Instance.ApplyConfiguration("PACKAGE_UPDATE=" + value);

        var urls = ((RecordingUrlOpener)host.Device.UrlOpener).Urls;
        if (opened == null)
        {
            Assert.Empty(urls);
        }
        else
        {
            Assert.Equal(new[] { opened }, urls);
        }
    }

    [Fact]
    public void A_link_of_an_unsafe_scheme_is_refused_by_the_device()
    {
        using var host = AdsClientTestHost.Create("windows");

        BaseMobileAdsSDKManager.Instance.ApplyConfiguration("PACKAGE_UPDATE=httpx://example.com/run");

        Assert.Empty(((RecordingUrlOpener)host.Device.UrlOpener).Urls);
        // The empty list alone would also hold if the client had ignored the value; the logged
        // refusal shows that it got as far as the device.
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("OpenUrl refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_stored_update_repeats_with_every_download_until_a_document_clears_it()
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "TIME_ADS=5");
        string folder = AdsClientTestHost.NewFolder();
        using (var first = AdsClientTestHost.Create(dataFolder: folder))
        {
            // The served document holds only TIME_ADS, so the address opened in this run can come
            // only from this stored value.
            first.Prefs.SetString("PACKAGE_UPDATE", "com.example.newer");
            BaseMobileAdsSDKManager.InitSDK(url, null, logger: false);
            first.RunUntilStarted();
            Assert.Single(((RecordingUrlOpener)first.Device.UrlOpener).Urls);
        }

        // The same path now answers differently. The first host is already disposed here, so the
        // second has the shared folder to itself.
        server.Serve("/config", "PACKAGE_UPDATE=false");
        using var second = AdsClientTestHost.Create(dataFolder: folder);
        BaseMobileAdsSDKManager.InitSDK(url, null, logger: false);
        second.RunUntilStarted();

        Assert.Empty(((RecordingUrlOpener)second.Device.UrlOpener).Urls);
        Assert.Equal("false", second.Prefs.GetString("PACKAGE_UPDATE", "missing"));
    }
}
