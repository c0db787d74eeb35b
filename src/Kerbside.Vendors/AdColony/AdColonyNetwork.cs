namespace Kerbside.Vendors.AdColony;

/// <summary>The AdColony client library's name towards the ad simulator ("SIM_ADCOLONY_..." settings).</summary>
public static class AdColonyNetwork
{
    /// <summary>Network name used for the simulator's requests and settings keys.</summary>
    public const string Name = "ADCOLONY";
}
