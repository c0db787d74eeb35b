/*
 * Checks how forces, impulses and gravity change a body's velocity and place, and that bad masses
 * and forces are refused. Each test makes a bare world and then its PhysicsWorld, which must exist
 * before colliders are added. Time passes only through PhysicsScene.Step, 0.02 s at a time, so the
 * expected numbers follow from the count of steps.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Pushes and gravity, on a world and its physics built with no host and stepped by hand.</summary>
public class ForceTests
{
    [Theory]
    [InlineData(BodyKind.Dynamic, ForceMode.Force, 10f, 0f, 0f, 0.1f, 0f, 0f)] // F·dt/m = 10 × 0.02 / 2
    [InlineData(BodyKind.Dynamic, ForceMode.Impulse, 0f, 0f, -4f, 0f, 0f, -2f)] // J/m = 4 / 2
    [InlineData(BodyKind.Dynamic, ForceMode.Force, 0f, 300f, 0f, 0f, 3f, 0f)]
    [InlineData(BodyKind.Kinematic, ForceMode.Impulse, 5f, 0f, 0f, 0f, 0f, 0f)] // only code moves kinematic bodies
    [InlineData(BodyKind.Static, ForceMode.Force, 5f, 0f, 0f, 0f, 0f, 0f)]
    public void A_push_changes_a_body_velocity_by_the_expected_amount(
        BodyKind kind, ForceMode mode, float fx, float fy, float fz, float vx, float vy, float vz)
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        // Without gravity the push is the only source of velocity, so the zero rows can demand
        // that the body stays exactly at the origin.
        physics.Gravity = Vector3.Zero;
        var obj = PhysicsScene.Box(world, "box", Vector3.Zero, Vector3.One, kind);
        var body = obj.GetComponent<Rigidbody>()!;
        body.Mass = 2;
        PhysicsScene.Step(physics);

        body.AddForce(new Vector3(fx, fy, fz), mode);
        PhysicsScene.Step(physics);

        var expected = new Vector3(vx, vy, vz);
        RaycastTests.AssertNear(expected, body.Velocity, 0.002f + expected.Length() * 0.01f);

        // A force acts over one step only; the body then coasts in the pushed direction and its transform follows.
        PhysicsScene.Step(physics, 10);
        // The relative part of the tolerance is wider after ten coasting steps: for 3 m/s the
        // allowance grows from 0.032 to 0.152.
        RaycastTests.AssertNear(expected, body.Velocity, 0.002f + expected.Length() * 0.05f);
        var travelled = obj.Transform.Position;
        // A zero vector has no direction and normalising it gives NaN, so bodies that must not
        // move are compared with their starting place instead.
        if (expected == Vector3.Zero)
        {
            Assert.Equal(Vector3.Zero, travelled);
        }
        else
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(travelled), Vector3.Normalize(expected)) > 0.999f, $"moved to {travelled}");
        }
    }

    [Fact]
    public void Gravity_pulls_only_bodies_that_use_it()
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        var falling = PhysicsScene.Box(world, "falling", new Vector3(0, 10, 0), Vector3.One, BodyKind.Dynamic);
        var floating = PhysicsScene.Box(world, "floating", new Vector3(5, 10, 0), Vector3.One, BodyKind.Dynamic);
        floating.GetComponent<Rigidbody>()!.UseGravity = false;

        PhysicsScene.Step(physics, 50);

        // After 1 s of free fall: v ≈ −9.81 m/s and 4.9 m dropped (the solver applies gravity from the second step on).
        Assert.InRange(falling.GetComponent<Rigidbody>()!.Velocity.Y, -9.9f, -9.5f);
        // The height that is left, not the drop: 10 − 4.9 is about 5.1.
        Assert.InRange(falling.Transform.Position.Y, 4.9f, 5.3f);
        Assert.Equal(new Vector3(5, 10, 0), floating.Transform.Position);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain "mass &lt;= 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        var body = world.Create("b").AddComponent<Rigidbody>();

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector3(float.NaN, 0, 0)));
        // A new body has mass 1; finding it unchanged shows that the refused value was not stored
        // before the throw.
        Assert.Equal(1f, body.Mass);
    }
}
