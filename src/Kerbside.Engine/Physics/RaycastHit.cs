using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The nearest collider a ray met. Only meaningful when the ray cast returned true; a miss leaves the default value.
/// </summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="SceneObject">The object that carries it.</param>
/// <param name="Point">Where the ray met the collider's surface, in world space.</param>
/// <param name="Normal">Surface normal at the hit point (zero when the ray started inside the collider).</param>
/// <param name="Distance">Distance from the ray's origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(Collider Collider, SceneObject SceneObject, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
