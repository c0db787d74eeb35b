using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

// The scene data names this component in lower case; the name is kept.
#pragma warning disable CS8981

/// <summary>An obstacle that a car pushes away; its parent's "Flame" goes out when it is hit.</summary>
public sealed class testphysics : Component
#pragma warning restore CS8981
{
    /// <summary>Force per unit of distance between the car and the obstacle.</summary>
    public float thurmForce = 300f;

    /// <summary>The obstacle's rigid body.</summary>
    public Rigidbody? rb;

    protected override void OnFirstFrame() => rb = GetComponent<Rigidbody>();

    protected override void OnContactBegin(Collision collision)
    {
        if (collision.SceneObject.Tag != "PlayerPhysics" && collision.SceneObject.Tag != "Player")
        {
            return;
        }

        // Away from the car; the offset is not normalised, so a deeper hit pushes harder.
        var offset = collision.Transform.Position - Transform.Position;
        rb?.AddForce(-offset * thurmForce);
        var flame = Transform.Parent?.Find("Flame");
        if (flame != null)
        {
            World.Destroy(flame.SceneObject);
        }
    }
}
