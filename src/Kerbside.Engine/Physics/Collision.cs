using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// What a component learns when a solid contact begins: the collider on the other side, where the two touch,
/// and how fast they were closing. Each side of a contact gets its own report, naming the other.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, IReadOnlyList<Vector3> contactPoints, Vector3 relativeVelocity)
    {
        Collider = other;
        SceneObject = other.SceneObject;
        Rigidbody = other.AttachedRigidbody;
        ContactPoints = contactPoints;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The object that carries the other collider.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The other object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The rigid body of the other collider, or null for a collider without one.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>Contact points in world space, at least one.</summary>
    public IReadOnlyList<Vector3> ContactPoints { get; }

    /// <summary>This side's velocity minus the other side's, as it was at the start of the step in which the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}
