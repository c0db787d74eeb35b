using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Broad-phase filter of the physics world: a pair that involves a trigger, or colliders on related objects, never
/// reaches contact generation, so triggers push nothing. Other pairs go on to the filter that was installed before.
/// </summary>
internal sealed class ContactRules(PhysicsWorld physics, IBroadPhaseFilter? next) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape shapeA && proxyB is RigidBodyShape shapeB
            && physics.TryGetCollider(shapeA.ShapeId, out var a) && physics.TryGetCollider(shapeB.ShapeId, out var b)
            && (a.IsTrigger || b.IsTrigger || ColliderPair.AreRelated(a.SceneObject, b.SceneObject)))
        {
            return false;
        }

        return next?.Filter(proxyA, proxyB) ?? true;
    }
}
