using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// A full-screen interstitial for a placement: load, show once, closed by the player. If its scene object goes
/// away while it is on screen, the ad's activity is destroyed without a close.
/// </summary>
public sealed class InterstitialAd : FullScreenAudienceAd
{
    /// <summary>An interstitial for <paramref name="placementId"/>; register it, then load it.</summary>
    public InterstitialAd(EngineHost host, string placementId)
        : base(host, placementId, AdFormat.Interstitial)
    {
    }
}
