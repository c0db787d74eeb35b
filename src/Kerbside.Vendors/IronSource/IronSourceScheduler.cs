using Kerbside.Engine.Core;

namespace Kerbside.Vendors.IronSource;

/// <summary>
/// The agent's own scene object (kept across scene loads): its delayed rewarded-video requests run as delayed calls
/// of this component, so they follow the host's clock and end with the host.
/// </summary>
internal sealed class IronSourceScheduler : Component
{
    /// <summary>Name of the scheduler's scene object.</summary>
    internal const string ObjectName = "IronSourceAgent";
}
