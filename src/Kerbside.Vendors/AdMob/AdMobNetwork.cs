namespace Kerbside.Vendors.AdMob;

/// <summary>The AdMob client library's name towards the ad simulator.</summary>
public static class AdMobNetwork
{
    /// <summary>Network name used for the simulator's requests and settings keys ("SIM_ADMOB_...").</summary>
    public const string Name = "ADMOB";
}
