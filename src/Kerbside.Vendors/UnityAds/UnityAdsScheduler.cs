using Kerbside.Engine.Core;

namespace Kerbside.Vendors.UnityAds;

/// <summary>
/// The library's own scene object (kept across scene loads): its delayed re-requests run as delayed calls of this
/// component, so they follow the host's clock and end with the host.
/// </summary>
internal sealed class UnityAdsScheduler : Component
{
    /// <summary>Name of the scheduler's scene object.</summary>
    internal const string ObjectName = "UnityAdsClient";
}
