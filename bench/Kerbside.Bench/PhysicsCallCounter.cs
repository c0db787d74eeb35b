using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Bench;

/// <summary>Counts trigger and contact calls, so a benchmark scene pays for delivering them as a game would.</summary>
public sealed class PhysicsCallCounter : Component
{
    public int Calls { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Calls++;

    protected override void OnTriggerStay(Collider other) => Calls++;

    protected override void OnTriggerExit(Collider other) => Calls++;

    protected override void OnContactBegin(Collision collision) => Calls++;
}
