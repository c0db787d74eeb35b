using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>The client's log switch: set by the first start-up call, then from the stored "DEBUG" after a download.</summary>
public class LogSwitchTests
{
    [Theory]
    // stored "DEBUG" before start-up (null: none), the document's "DEBUG" line (null: none), logger argument, switch after
    [InlineData(null, null, true, true)]
    [InlineData(null, null, false, false)]
    [InlineData(null, "true", false, true)]
    [InlineData(null, "false", true, false)]
    [InlineData(" true ", null, false, true)]
    [InlineData("True", null, true, false)]
    [InlineData("TRUE", null, true, false)]
    [InlineData("true", "yes", true, false)]
    public async Task Switch_after_a_download(string? stored, string? documentDebug, bool logger, bool expected)
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "TIME_ADS=5" + (documentDebug == null ? "" : "\nDEBUG = " + documentDebug));
        using var host = AdsClientTestHost.Create();
        if (stored != null)
        {
            host.Prefs.SetString("DEBUG", stored);
        }

        BaseMobileAdsSDKManager.InitSDK(url, null, logger);
        host.RunUntilStarted();

        Assert.Equal(expected, BaseMobileAdsSDKManager.IsEnableLogger());
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("true", false, true)]
    [InlineData("false", true, false)]
    public void Switch_after_a_failed_download(string? stored, bool logger, bool expected)
    {
        using var host = AdsClientTestHost.Create();
        if (stored != null)
        {
            host.Prefs.SetString("DEBUG", stored);
        }

        BaseMobileAdsSDKManager.InitSDK(ConfigurationServer.RefusingAddress(), null, logger);
        host.RunUntilStarted();

        Assert.Equal(expected, BaseMobileAdsSDKManager.IsEnableLogger());
    }

    [Fact]
    public void Without_an_address_the_stored_value_is_not_consulted()
    {
        using var host = AdsClientTestHost.Create();
        host.Prefs.SetString("DEBUG", "true");

        BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);

        Assert.False(BaseMobileAdsSDKManager.IsEnableLogger());
    }

    [Fact]
    public void A_new_host_starts_with_the_switch_off()
    {
        using (var first = AdsClientTestHost.Create())
        {
            BaseMobileAdsSDKManager.InitSDK(null, null, logger: true);
            Assert.True(BaseMobileAdsSDKManager.IsEnableLogger());
        }

        using var second = AdsClientTestHost.Create();
        Assert.False(BaseMobileAdsSDKManager.IsEnableLogger());
        Assert.False(BaseMobileAdsSDKManager.Instance.sdkReady);
    }
}
