using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>Turns the client's log switch on the way the app does: a start-up without a configuration address.</summary>
public static class LogSwitch
{
    public static void TurnOn()
    {
        BaseMobileAdsSDKManager.InitSDK(null, null, logger: true);
        Assert.True(BaseMobileAdsSDKManager.IsEnableLogger());
    }
}
