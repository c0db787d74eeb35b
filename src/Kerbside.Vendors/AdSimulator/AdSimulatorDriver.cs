using Kerbside.Engine.Core;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// Delivers the simulator's due load answers, then the expiries of held ads, once per frame, on the main thread, by
/// the host's clock.
/// </summary>
internal sealed class AdSimulatorDriver : Component
{
    [DoNotClone]
    internal AdNetworkSimulator? Simulator;

    protected override void OnUpdate()
    {
        Simulator?.DeliverDueLoads();
        Simulator?.DeliverExpiries();
    }
}
