namespace Kerbside.Ads;

/// <summary>What the advertising client's static members stand for in one run: the shared client and the
/// configuration requests' time-out. The log switch is the run's <see cref="Log.AdsLog"/>.</summary>
internal sealed class AdsClientShared
{
    /// <summary>The shared client, once found or made.</summary>
    public BaseMobileAdsSDKManager? Instance { get; set; }

    /// <summary>Time-out of configuration requests in seconds; 0 means none.</summary>
    public int TimeOut { get; set; }
}
