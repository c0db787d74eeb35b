using Kerbside.Engine.Core;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>Runs a full-screen ad's countdown each frame and notices when its objects are removed by someone else.</summary>
internal sealed class FullScreenAdPresenter : Component
{
    [DoNotClone]
    internal SimulatedAdDisplay? Display;

    protected override void OnUpdate() => Display?.Tick();

    protected override void OnDestroyed() => Display?.RemovedElsewhere();
}
