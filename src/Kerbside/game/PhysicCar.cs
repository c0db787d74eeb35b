using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Effects;

namespace Kerbside.Game;

/// <summary>
/// A car's body: its first contact with another car or a trap is a crash. The body bursts, tilts and is thrown,
/// the car stops and the level fails. Later contacts are ignored.
/// </summary>
public sealed class PhysicCar : Component
{
    /// <summary>Strength of the throw.</summary>
    public float thurmForce = 100f;

    /// <summary>Template of the explosion effect placed at the contact.</summary>
    public SceneObject? efxt;

    /// <summary>The follower that moves the car; the parent's when not set.</summary>
    public CarPathFollower? splin;

    /// <summary>The body's rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>The crash was handled (set by the crash only, which also tells the crash watchers).</summary>
    public bool isLockCol;

    protected override void OnFirstFrame()
    {
        thurmForce = 100f;
        rb = GetComponent<Rigidbody>();
        splin ??= Transform.Parent?.SceneObject.GetComponent<CarPathFollower>();
    }

    protected override void OnContactBegin(Collision collision)
    {
        string tag = collision.SceneObject.Tag;
        if (isLockCol || (tag != "Car" && tag != "Trap"))
        {
            return;
        }

        if (efxt != null)
        {
            var at = collision.ContactPoints.Count > 0 ? collision.ContactPoints[^1] : Transform.Position;
            var burst = World.Instantiate(efxt, at, Quaternion.Identity);
            World.Destroy(burst, 0.5f);
        }

        Transform.Rotate(new Vector3(45f, 45f, 45f));
        var offset = collision.Transform.Position - Transform.Position;
        var direction = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.Zero;
        if (rb != null)
        {
            // A body carried along its path is kinematic and would ignore the throw: hand it to the simulation,
            // without the drive's speed, which would only ram it into what it hit.
            if (rb.Kind == BodyKind.Kinematic)
            {
                rb.Kind = BodyKind.Dynamic;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }

            rb.AddForce((direction + Vector3.UnitY) * thurmForce);
        }

        splin?.Stop();
        GameManager.instance?.GameOver();
        isLockCol = true;
        CrashWatcher.BodyCrashed(World);
    }
}
