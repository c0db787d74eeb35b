namespace Kerbside.Vendors.UnityAds;

/// <summary>The Unity Ads client library's name towards the ad simulator, and the settings it adds there.</summary>
public static class UnityAdsNetwork
{
    /// <summary>Network name used for the simulator's requests and settings keys ("SIM_UNITY_...").</summary>
    public const string Name = "UNITY";

    /// <summary>Simulator field: seconds the library waits before it asks again for a placement that got no ad.</summary>
    public const string RetryDelayField = "RETRY_DELAY";

    /// <summary>The wait when <see cref="RetryDelayField"/> is not set.</summary>
    public const double DefaultRetryDelaySeconds = 10;
}
