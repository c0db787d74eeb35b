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
        if (!Collect(target, ComponentHook.ContactBegin))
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
        var hook = phase switch
        {
            TriggerPhase.Enter => ComponentHook.TriggerEnter,
            TriggerPhase.Stay => ComponentHook.TriggerStay,
            _ => ComponentHook.TriggerExit,
        };
        if (!Collect(target, hook))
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

    /// <summary>Snapshots the components of <paramref name="target"/> that override the call; false when there are none.</summary>
    private bool Collect(SceneObject target, ComponentHook hook)
    {
        _receivers.Clear();
        if (target.IsDestroyed || (target.Hooks & hook) == 0)
        {
            return false;
        }

        // A component that does not override the call would run the empty base method: leaving it out changes nothing.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if ((components[i].Hooks & hook) != 0)
            {
                _receivers.Add(components[i]);
            }
        }

        return _receivers.Count > 0;
    }
}
