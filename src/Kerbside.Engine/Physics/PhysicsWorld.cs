using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Physics;

// PLACEHOLDER: replaced by the Jitter2-backed world.
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(EngineHost host) => _ = host;

    internal void Step(float dt) => _ = dt;

    public void Dispose()
    {
    }
}
