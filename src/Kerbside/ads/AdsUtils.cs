using Kerbside.Log;

namespace Kerbside.Ads;

/// <summary>One-call advertising requests for glue code.</summary>
public static class AdsUtils
{
    /// <summary>
    /// Asks the shared client for a rewarded video under the event name "skip"; both outcomes are only logged.
    /// </summary>
    public static void Skip() =>
        BaseMobileAdsSDKManager.Instance.ActionReward(
            "skip",
            success => LogUtils.LogError("========   Close callback " + success + "============="),
            (success, _, _) => LogUtils.LogError("======== Reward callback " + success + "============="));
}
