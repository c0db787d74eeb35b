namespace Kerbside.Vendors.IronSource;

/// <summary>The ironSource client library's name towards the ad simulator, and the settings it adds there.</summary>
public static class IronSourceNetwork
{
    /// <summary>Network name used for the simulator's requests and settings keys ("SIM_IRONSOURCE_...").</summary>
    public const string Name = "IRONSOURCE";

    /// <summary>Simulator field: seconds the agent waits before it asks again for a rewarded video after no fill.</summary>
    public const string RetryDelayField = "RETRY_DELAY";

    /// <summary>The wait when <see cref="RetryDelayField"/> is not set.</summary>
    public const double DefaultRetryDelaySeconds = 10;

    /// <summary>The placement every rewarded video is shown for.</summary>
    public const string DefaultRewardedPlacement = "DefaultRewardedVideo";
}
