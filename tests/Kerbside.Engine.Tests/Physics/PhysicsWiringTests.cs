/*
 * Checks that a world takes one PhysicsWorld, made before its colliders: without it a new collider
 * logs a fault but stays enabled, and a second one throws and leaves the first in charge.
 */
using System.Numerics;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>A world and its physics are put together by hand: one physics per world, and none is a stated fault.</summary>
public class PhysicsWiringTests
{
    [Fact]
    public void A_collider_in_a_world_without_physics_is_logged_as_a_fault_and_joins_nothing()
    {
        var world = BareWorld.Create();

        var obj = PhysicsScene.Box(world, "box", Vector3.Zero, Vector3.One);

        // Assert.Single fails on two matches as well as on none, so the fault has to be logged
        // exactly once.
        var line = Assert.Single(world.Log.Lines, l => l.Kind == LogKind.Exception);
        Assert.Equal("InvalidOperationException: this world has no physics: make a PhysicsWorld for it first", line.Text);
        Assert.True(obj.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_second_physics_for_one_world_is_refused_and_the_first_keeps_the_colliders()
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);

        var refused = Assert.Throws<InvalidOperationException>(() => new PhysicsWorld(world.Log, world));
        // Added after the refused attempt, so the count of 1 shows that new colliders still go to
        // the first physics.
        PhysicsScene.Ground(world);

        Assert.Equal("the world already has its physics", refused.Message);
        Assert.Equal(1, physics.ColliderCount);
    }
}
