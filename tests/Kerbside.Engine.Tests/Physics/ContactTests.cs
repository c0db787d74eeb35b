using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_falling_onto_the_ground_reports_one_contact_on_the_top_face_to_both_sides()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var ground = PhysicsScene.Ground(host.World);
        var groundRecorder = PhysicsScene.Record(ground, journal);
        var box = PhysicsScene.Box(host.World, "box", new Vector3(1, 2, -1), Vector3.One, BodyKind.Dynamic);
        box.GetComponent<Rigidbody>()!.Mass = 3;
        var boxRecorder = PhysicsScene.Record(box, journal);

        // Falling 1.5 m takes about 0.55 s; then it rests on the ground for the remaining time.
        host.RunSeconds(3);

        Assert.Equal(2, journal.Count);
        Assert.StartsWith("ground.contact(box)@", journal[0]);
        Assert.StartsWith("box.contact(ground)@", journal[1]);
        int frame = int.Parse(journal[0].Split('@')[1]);
        Assert.InRange(frame, 25, 32);

        var report = boxRecorder.Contacts.Single();
        Assert.Same(ground, report.SceneObject);
        Assert.Same(ground.GetComponent<BoxCollider>(), report.Collider);
        Assert.Null(report.Rigidbody);
        Assert.NotEmpty(report.ContactPoints);
        foreach (var point in report.ContactPoints)
        {
            // On the ground's top face, under the box's footprint.
            Assert.InRange(point.Y, -0.05f, 0.05f);
            Assert.InRange(point.X, 0.45f, 1.55f);
            Assert.InRange(point.Z, -1.55f, -0.45f);
        }

        // The box was falling at roughly sqrt(2 g 1.5) = 5.4 m/s; the ground sees it the other way round.
        Assert.InRange(report.RelativeVelocity.Y, -6f, -4.5f);
        var mirrored = groundRecorder.Contacts.Single();
        Assert.Same(box, mirrored.SceneObject);
        Assert.Equal(-report.RelativeVelocity, mirrored.RelativeVelocity);
        Assert.Equal(report.ContactPoints, mirrored.ContactPoints);

        // The simulated pose was written back: resting on the top face.
        RaycastTests.AssertNear(new Vector3(1, 0.5f, -1), box.Transform.Position, 0.03f);
    }

    [Theory]
    [InlineData(null)] // a wall without a rigid body
    [InlineData(BodyKind.Static)]
    [InlineData(BodyKind.Kinematic)]
    public void A_kinematic_body_driven_into_another_non_dynamic_collider_reports_the_contact_once(BodyKind? wallKind)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var wall = PhysicsScene.Box(host.World, "wall", new Vector3(3, 0, 0), new Vector3(1, 2, 2), wallKind);
        PhysicsScene.Record(wall, journal);
        var car = PhysicsScene.Box(host.World, "car", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        PhysicsScene.Record(car, journal);

        // 0.25 per frame: the faces meet once the car's centre passes x = 2 (frame 9 puts it at 2.25) and it
        // keeps going into and through the wall, which neither stops it nor reports again.
        for (int frame = 1; frame <= 16; frame++)
        {
            car.Transform.Position = new Vector3(0.25f * frame, 0, 0);
            host.Step();
        }

        Assert.Equal(new[] { "wall.contact(car)@9", "car.contact(wall)@9" }, journal);
        var point = car.GetComponent<PhysicsRecorder>()!.Contacts.Single().ContactPoints.Single();
        Assert.InRange(point.X, 2.4f, 2.8f);
        Assert.Equal(4f, car.Transform.Position.X, 4);
    }

    [Fact]
    public void A_dynamic_body_carried_by_an_object_moved_by_code_follows_it_into_a_crash()
    {
        // The car: a root moved by code (no rigid body) with a dynamic, gravity-free body as its child.
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var trap = PhysicsScene.Box(host.World, "trap", new Vector3(3, 0, 0), Vector3.One);
        PhysicsScene.Record(trap, journal);
        var root = host.World.Create("root");
        var body = PhysicsScene.Box(host.World, "body", Vector3.Zero, Vector3.One, BodyKind.Dynamic, parent: root);
        body.GetComponent<Rigidbody>()!.UseGravity = false;
        PhysicsScene.Record(body, journal);

        for (int frame = 1; frame <= 9; frame++)
        {
            root.Transform.Position = new Vector3(0.3f * frame, 0, 0);
            host.Step();
            if (frame < 7)
            {
                // Still clear of the trap: the body rides along exactly.
                Assert.Equal(0.3f * frame, body.Transform.Position.X, 4);
            }
        }

        // Frame 7 puts the body's face 0.1 into the trap; pressing on into it is the same contact.
        Assert.Equal(new[] { "trap.contact(body)@7", "body.contact(trap)@7" }, journal);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_both_hear_of_it()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        PhysicsScene.Ground(host.World);
        var crate = PhysicsScene.Box(host.World, "crate", new Vector3(2, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        PhysicsScene.Record(crate, journal);
        var car = PhysicsScene.Box(host.World, "car", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Kinematic);
        PhysicsScene.Record(car, journal);
        host.Step(20);
        journal.Clear();

        for (int frame = 0; frame < 50; frame++)
        {
            car.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        Assert.True(journal.Count == 2, string.Join(", ", journal));
        Assert.Contains(journal, e => e.StartsWith("crate.contact(car)@"));
        Assert.Contains(journal, e => e.StartsWith("car.contact(crate)@"));
        Assert.Equal(2, journal.Count);
        Assert.True(crate.Transform.Position.X > 3f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_poses_and_calls()
    {
        var (posesA, journalA) = RunPile();
        var (posesB, journalB) = RunPile();

        Assert.Equal(posesA, posesB);
        Assert.Equal(journalA, journalB);
        Assert.NotEmpty(journalA);
    }

    /// <summary>Boxes dropped onto each other at slight offsets, then one shoved sideways.</summary>
    private static (List<Vector3> Poses, List<string> Journal) RunPile()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        PhysicsScene.Ground(host.World);
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var box = PhysicsScene.Box(host.World, $"box{i}", new Vector3(0.13f * i, 0.6f + 1.1f * i, -0.07f * i), Vector3.One, BodyKind.Dynamic);
            PhysicsScene.Record(box, journal);
            boxes.Add(box);
        }

        host.RunSeconds(1.5f);
        boxes[2].GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        host.RunSeconds(1.5f);
        return (boxes.Select(b => b.Transform.Position).ToList(), journal);
    }
}
