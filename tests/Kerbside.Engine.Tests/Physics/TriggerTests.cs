using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Physics;

public class TriggerTests
{
    // The mover (a unit box) starts at x = -2.95 and is moved 0.5 to the right before every frame. It overlaps the
    // 2 x 2 x 2 zone at the origin while |x| < 1.5: from frame 3 (x = -1.45) until frame 9 (x = 1.55 is out again).
    private const int FirstInside = 3;
    private const int FirstOutside = 9;

    [Theory]
    [InlineData(BodyKind.Kinematic, false)]
    [InlineData(null, false)] // no rigid body at all: a static collider moved by code
    [InlineData(BodyKind.Kinematic, true)] // trigger against trigger
    [InlineData(null, true)]
    [InlineData(BodyKind.Static, false)]
    public void An_object_moved_across_a_trigger_gets_enter_stay_exit_on_both_sides(BodyKind? moverKind, bool moverIsTrigger)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        PhysicsScene.Record(zone, journal);
        var mover = PhysicsScene.Box(host.World, "mover", new Vector3(-2.95f, 0, 0), Vector3.One, moverKind, moverIsTrigger);
        PhysicsScene.Record(mover, journal);

        for (int frame = 1; frame <= 12; frame++)
        {
            mover.Transform.Position = new Vector3(-2.95f + 0.5f * frame, 0, 0);
            host.Step();
        }

        var expected = new List<string> { $"zone.enter(mover)@{FirstInside}", $"mover.enter(zone)@{FirstInside}" };
        for (int frame = FirstInside + 1; frame < FirstOutside; frame++)
        {
            expected.Add($"zone.stay(mover)@{frame}");
            expected.Add($"mover.stay(zone)@{frame}");
        }

        expected.Add($"zone.exit(mover)@{FirstOutside}");
        expected.Add($"mover.exit(zone)@{FirstOutside}");
        Assert.Equal(expected, journal);
        Assert.Equal(-2.95f + 0.5f * 12, mover.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(8)] // a level's size: candidates found by comparing boxes one by one
    [InlineData(OverlapScanner.LinearSearchLimit + 40)] // a large scene: candidates come from the library's tree
    public void A_zone_carried_along_a_row_of_posts_meets_each_in_turn(int posts)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", new Vector3(-1.6f, 0, 0), new Vector3(1, 1, 1), trigger: true);
        PhysicsScene.Record(zone, journal);

        // Posts 3 apart along x; every fourth is a trigger, so both kinds of pair are found the same way.
        for (int i = 0; i < posts; i++)
        {
            PhysicsScene.Box(host.World, $"post{i}", new Vector3(3 * i, 0, 0), Vector3.One, trigger: i % 4 == 3);
        }

        // The zone (x = -1.6 + 0.25 s after step s) passes the first eight posts: it overlaps post i while |x - 3i| < 1,
        // i.e. for 12i + 2.4 < s < 12i + 10.4, so it enters at step 12i + 3 and leaves at 12i + 11.
        for (int step = 1; step <= 96; step++)
        {
            zone.Transform.Position = new Vector3(-1.6f + 0.25f * step, 0, 0);
            host.Step();
        }

        var expected = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            int enter = 12 * i + 3, exit = 12 * i + 11;
            for (int step = enter; step <= exit; step++)
            {
                string call = step == enter ? "enter" : step == exit ? "exit" : "stay";
                expected.Add($"zone.{call}(post{i})@{step}");
            }
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_dynamic_body_falls_through_a_trigger_and_reports_it_without_being_pushed()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        PhysicsScene.Record(zone, journal);
        var ball = PhysicsScene.Box(host.World, "ball", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), BodyKind.Dynamic);

        host.RunSeconds(2);

        Assert.True(ball.Transform.Position.Y < -5, $"fell to {ball.Transform.Position.Y}");
        Assert.Equal("zone.enter(ball)", journal[0].Split('@')[0]);
        Assert.Equal("zone.exit(ball)", journal[^1].Split('@')[0]);
        Assert.All(journal.Skip(1).SkipLast(1), e => Assert.StartsWith("zone.stay(ball)", e));
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)] // the zone's own components are disabled with it
    [InlineData(Removal.DestroyObject, false)]
    public void Taking_a_trigger_out_ends_the_overlap_and_its_ray_hits(Removal removal, bool zoneHearsTheExit)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        PhysicsScene.Record(zone, journal);
        var car = PhysicsScene.Box(host.World, "car", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        PhysicsScene.Record(car, journal);
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        host.Step(2);
        Assert.True(host.Physics.Raycast(down, out var hit));
        Assert.Same(zone, hit.SceneObject);
        journal.Clear();

        switch (removal)
        {
            case Removal.DisableCollider:
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Removal.DeactivateObject:
                zone.SetActive(false);
                break;
            default:
                host.World.Destroy(zone);
                break;
        }

        // The ray now reaches the car below the zone's top.
        Assert.True(host.Physics.Raycast(down, out hit));
        Assert.Same(car, hit.SceneObject);

        host.Step(3);
        var expected = new List<string>();
        if (zoneHearsTheExit)
        {
            expected.Add("zone.exit(car)@3");
        }

        expected.Add("car.exit(zone)@3");
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_collider_disabled_in_its_enter_call_is_entered_once_then_exited()
    {
        // The coin pickup: the car's trigger touches a coin, which switches its collider off at once.
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var coin = PhysicsScene.Box(host.World, "coin", new Vector3(2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var car = PhysicsScene.Box(host.World, "car", Vector3.Zero, Vector3.One, trigger: true);
        var recorder = PhysicsScene.Record(car, journal);
        recorder.OnEnter = other => other.Enabled = false;

        for (int frame = 1; frame <= 6; frame++)
        {
            car.Transform.Position = new Vector3(0.5f * frame, 0, 0);
            host.Step();
        }

        Assert.Equal(new[] { "car.enter(coin)@3", "car.exit(coin)@4" }, journal);
    }

    [Fact]
    public void Colliders_on_related_objects_never_see_each_other()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();

        // A car: a moving root with a trigger, and a body child with a kinematic rigid body and a solid box.
        var car = PhysicsScene.Box(host.World, "car", Vector3.Zero, new Vector3(1, 1, 2), trigger: true);
        PhysicsScene.Record(car, journal);
        var body = PhysicsScene.Box(host.World, "body", Vector3.Zero, Vector3.One, BodyKind.Kinematic, parent: car);
        PhysicsScene.Record(body, journal);

        // A parking place: a solid box with its trigger zone as a child, far from the car.
        var place = PhysicsScene.Box(host.World, "place", new Vector3(10, 0, 0), new Vector3(3, 0.2f, 3));
        PhysicsScene.Record(place, journal);
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, parent: place);
        PhysicsScene.Record(zone, journal);

        host.Step(3);
        Assert.Empty(journal);

        // Driving the car into the place: its root and body each meet the zone and the place, never each other.
        car.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(
            new[]
            {
                "car.enter(place)@4", "place.enter(car)@4",
                "car.enter(zone)@4", "zone.enter(car)@4",
                "body.enter(zone)@4", "zone.enter(body)@4",
                "body.contact(place)@4", "place.contact(body)@4",
            },
            journal);
    }

    [Fact]
    public void A_copy_made_from_a_template_gets_its_own_trigger()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var template = host.World.CreateTemplate("coin");
        var shape = template.AddComponent<BoxCollider>();
        shape.IsTrigger = true;
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        PhysicsScene.Record(zone, journal);

        var inside = host.World.Instantiate(template, new Vector3(0.5f, 0, 0));
        var outside = host.World.Instantiate(template, new Vector3(5, 0, 0));
        inside.Name = "inside";
        outside.Name = "outside";
        host.Step();

        Assert.Equal(new[] { "zone.enter(inside)@1" }, journal);
        Assert.Equal(3, host.Physics.ColliderCount);
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(outside, hit.SceneObject);
    }
}
