using Kerbside.Engine.Core;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Hands contact and trigger reports to every enabled component of an object. A component that throws is logged
/// and the others still get their call.
/// </summary>
internal sealed class PhysicsCallbacks(PlatformLog log)
{
    // Snapshot of the receivers: a callback may add or remove components on its own object.
    private readonly List<Component> _receivers = new();

    public void Trigger(TriggerPhase phase, ColliderPair pair)
    {
        Trigger(phase, pair.A.SceneObject, pair.B);
        Trigger(phase, pair.B.SceneObject, pair.A);
    }

    public void ContactBegin(SceneObject target, Collision collision)
    {
        if (!Collect(target))
        {
            return;
        }

        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                component.RunContactBegin(collision);
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }

        _receivers.Clear();
    }

    private void Trigger(TriggerPhase phase, SceneObject target, Collider other)
    {
        if (!Collect(target))
        {
            return;
        }

        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        component.RunTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        component.RunTriggerStay(other);
                        break;
                    default:
                        component.RunTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }

        _receivers.Clear();
    }

    private bool Collect(SceneObject target)
    {
        _receivers.Clear();
        if (target.IsDestroyed)
        {
            return false;
        }

        _receivers.AddRange(target.Components);
        return true;
    }
}
