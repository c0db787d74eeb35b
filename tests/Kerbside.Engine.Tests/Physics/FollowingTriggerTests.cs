using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>
/// A trigger without a rigid body that code moves every step (a spinning coin, a zone carried along) is handed to the
/// library as a resting kinematic body instead of being re-posed as a static one. Nothing may show it: the pose and
/// box stay exact, calls come as before, dynamic bodies feel nothing, ray casts between steps see the new place.
/// </summary>
public class FollowingTriggerTests
{
    public static TheoryData<string> Movers => new() { "itself", "parent" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_trigger_moved_every_step_keeps_its_exact_pose_and_box_and_still_finds_overlaps_after_a_long_rest(string moved)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var holder = host.World.Create("holder");
        var coin = PhysicsScene.Box(host.World, "coin", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.1f), trigger: true, parent: holder);
        coin.GetComponent<BoxCollider>()!.Center = new Vector3(0.1f, 0.2f, 0.3f);
        PhysicsScene.Record(coin, journal);
        PhysicsScene.Box(host.World, "post", new Vector3(8, 0, 0), Vector3.One);
        var target = moved == "parent" ? holder.Transform : coin.Transform;
        var collider = coin.GetComponent<BoxCollider>()!;

        // Steps 1-20: spun by an awkward angle and nudged every step, as game code does; the body holds the pose exactly.
        for (int step = 1; step <= 20; step++)
        {
            target.Rotate(new Vector3(3.7f, 11.3f, 0.9f));
            target.Position += new Vector3(0.013f, 0, 0);
            host.Step();
            AssertPoseIsExact(collider);
        }

        // Steps 21-100: left alone for well over the library's sleep time; the pose must not drift.
        host.Step(80);
        AssertPoseIsExact(collider);

        // Its box is the one a static trigger placed at the same pose gets.
        var twin = PhysicsScene.Box(host.World, "twin", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.1f), trigger: true);
        twin.GetComponent<BoxCollider>()!.Center = collider.Center;
        twin.Transform.Position = coin.Transform.Position;
        twin.Transform.Rotation = coin.Transform.Rotation;
        host.Step();
        Assert.Equal(twin.GetComponent<BoxCollider>()!.Bounds, collider.Bounds);
        twin.SetActive(false);
        host.Step();
        journal.Clear();

        // Moved again after the rest, onto the post: the overlap is found at once (a body left to sleep would not be).
        target.Position += new Vector3(8 - coin.Transform.Position.X, 0, 0);
        host.Step();
        Assert.Equal(new[] { "coin.enter(post)@103" }, journal);
        AssertPoseIsExact(collider);
    }

    [Fact]
    public void A_ray_cast_between_steps_sees_a_following_trigger_where_code_has_just_put_it()
    {
        using var host = PhysicsScene.Host();
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, Vector3.One, trigger: true);

        // Other shapes around, so that the library's tree has branches a stale box would be filed under.
        for (int i = 0; i < 6; i++)
        {
            PhysicsScene.Box(host.World, $"post{i}", new Vector3(-20 + 10 * i, 0, 3), Vector3.One);
        }

        for (int step = 1; step <= 3; step++)
        {
            zone.Transform.Position = new Vector3(0.1f * step, 0, 0);
            host.Step();
        }

        // Moved far by code, then cast at once: the new place is hit and the old one is empty.
        zone.Transform.Position = new Vector3(30, 0, 0);
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(30, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(zone, hit.SceneObject);
        Assert.Equal(0.5f, hit.Point.Y, 4);
        Assert.False(host.Physics.Raycast(new Ray(new Vector3(0.3f, 10, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_trigger_swept_over_resting_bodies_reports_the_same_calls_and_pushes_nothing()
    {
        // The same scene with and without the sweeping trigger: the crate's pose must come out bit for bit the same.
        var (journal, crateWithSweep) = Sweep(withTrigger: true);
        var (_, crateAlone) = Sweep(withTrigger: false);
        Assert.Equal(crateAlone, crateWithSweep);

        // The sweeper (a unit-wide column at x = -4.1 + 0.25 s in sweep step s) overlaps the post (x = 0) while
        // |x| < 1, steps 13-20, and the resting crate (x = 3) while |x - 3| < 1, steps 25-32. The lamp it carries
        // sits inside it, above both, and is never reported against it.
        var expected = new List<string>();
        AddVisit(expected, "post", 13, 21);
        AddVisit(expected, "crate", 25, 33);
        Assert.Equal(expected, journal);
    }

    /// <summary>Frames before the sweep starts, for the crate to come to rest.</summary>
    private const int Settle = 60;

    private static void AddVisit(List<string> expected, string other, int enter, int exit)
    {
        for (int step = enter; step <= exit; step++)
        {
            string call = step == enter ? "enter" : step == exit ? "exit" : "stay";
            expected.Add($"sweeper.{call}({other})@{Settle + step}");
            expected.Add($"{other}.{call}(sweeper)@{Settle + step}");
        }
    }

    private static (List<string> Journal, (Vector3, Quaternion) Crate) Sweep(bool withTrigger)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        PhysicsScene.Ground(host.World);
        SceneObject? sweeper = null;
        if (withTrigger)
        {
            sweeper = PhysicsScene.Box(host.World, "sweeper", new Vector3(-4.1f, 1.5f, 0), new Vector3(1, 3, 1), trigger: true);
            PhysicsScene.Record(sweeper, journal);
            var lamp = PhysicsScene.Box(host.World, "lamp", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: sweeper);
            PhysicsScene.Record(lamp, journal);
        }

        var post = PhysicsScene.Box(host.World, "post", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsScene.Record(post, journal);
        var crate = PhysicsScene.Box(host.World, "crate", new Vector3(3, 0.6f, 0), Vector3.One, BodyKind.Dynamic);
        PhysicsScene.Record(crate, journal);
        host.Step(Settle);
        journal.Clear();
        for (int step = 1; step <= 40; step++)
        {
            if (sweeper != null)
            {
                sweeper.Transform.Position = new Vector3(-4.1f + 0.25f * step, 1.5f, 0);
            }

            host.Step();
        }

        return (journal, (crate.Transform.Position, crate.Transform.Rotation));
    }

    private static void AssertPoseIsExact(Collider collider)
    {
        var body = collider.Shape!.RigidBody;
        Assert.Equal(collider.Transform.TransformPoint(collider.Center), body.Position.ToNumerics());
        Assert.Equal(collider.Transform.Rotation, body.Orientation.ToNumerics());
    }
}
