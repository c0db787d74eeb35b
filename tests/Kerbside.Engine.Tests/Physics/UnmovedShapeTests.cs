using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>
/// The physics step skips colliders whose transforms did not change and reuses the last answer for pairs whose
/// shapes did not move. These cases move, re-parent and switch things in the ways that must still be noticed.
/// </summary>
public class UnmovedShapeTests
{
    public static TheoryData<string> Moves => new() { "parent", "grandparent", "reparent" };

    // Frame 1: the zone (a static trigger under holder, under rig) is far from the post. Before frame 3 something
    // above the zone, not the zone itself, is moved so that the zone covers the post; before frame 5 it is moved back.
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_static_trigger_moved_through_an_ancestor_gets_enter_and_exit(string move)
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var rig = host.World.Create("rig");
        var holder = host.World.Create("holder", rig);
        var other = host.World.Create("other");
        other.Transform.Position = new Vector3(5, 0, 0);
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(1, 1, 1), trigger: true, parent: holder);
        PhysicsScene.Record(zone, journal);
        PhysicsScene.Box(host.World, "post", new Vector3(5, 0, 0), new Vector3(1, 1, 1));

        host.Step(2);
        switch (move)
        {
            case "parent":
                holder.Transform.Position = new Vector3(5, 0, 0);
                break;
            case "grandparent":
                rig.Transform.Position = new Vector3(5, 0, 0);
                break;
            default:
                holder.Transform.SetParent(other.Transform, keepWorld: false);
                break;
        }

        host.Step(2);
        if (move == "reparent")
        {
            holder.Transform.SetParent(rig.Transform, keepWorld: false);
        }
        else
        {
            holder.Transform.Position = Vector3.Zero;
            rig.Transform.Position = Vector3.Zero;
        }

        host.Step();

        Assert.Equal(new[] { "zone.enter(post)@3", "zone.stay(post)@4", "zone.exit(post)@5" }, journal);
    }

    [Fact]
    public void A_resting_overlap_stays_every_step_ends_when_a_side_is_disabled_and_starts_again_when_it_is_back()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        PhysicsScene.Record(zone, journal);
        var post = PhysicsScene.Box(host.World, "post", Vector3.Zero, Vector3.One);

        host.Step(3);
        post.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step();
        post.GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();

        Assert.Equal(
            new[] { "zone.enter(post)@1", "zone.stay(post)@2", "zone.stay(post)@3", "zone.exit(post)@4", "zone.enter(post)@5" },
            journal);
    }

    // The zone and the first post rest from frame 1. A second post is made inside the zone before frame 3 and a
    // third, far away, is moved in before frame 4: a resting trigger still finds colliders that arrive later.
    [Fact]
    public void A_resting_trigger_finds_colliders_made_inside_it_or_moved_into_it_later()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        PhysicsScene.Record(zone, journal);
        PhysicsScene.Box(host.World, "post1", new Vector3(-1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var far = PhysicsScene.Box(host.World, "post3", new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));

        host.Step(2);
        PhysicsScene.Box(host.World, "post2", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        host.Step();
        far.Transform.Position = new Vector3(0, 0, 1);
        host.Step();

        Assert.Equal(
            new[]
            {
                "zone.enter(post1)@1", "zone.stay(post1)@2",
                "zone.stay(post1)@3", "zone.enter(post2)@3",
                "zone.stay(post1)@4", "zone.enter(post3)@4", "zone.stay(post2)@4", // pair order: post3 was made before post2
            },
            journal);
    }

    // A kinematic box rests (unmoved) against a static one. Made static, the pair is no longer tested (two static
    // bodies never touch), so the touch ends; made kinematic again, still without moving, the pair must be tested
    // afresh rather than given the answer of the last step, and the touch begins again.
    [Fact]
    public void A_body_that_changes_kind_at_rest_loses_its_touch_while_static_and_gets_a_new_begin_when_kinematic_again()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var wall = PhysicsScene.Box(host.World, "wall", Vector3.Zero, Vector3.One);
        PhysicsScene.Record(wall, journal);
        var block = PhysicsScene.Box(host.World, "block", new Vector3(0.99f, 0, 0), Vector3.One, BodyKind.Kinematic);
        var body = block.GetComponent<Rigidbody>()!;
        body.UseGravity = false;

        host.Step(2);
        body.Kind = BodyKind.Static;
        host.Step(2);
        body.Kind = BodyKind.Kinematic;
        host.Step(2);

        Assert.Equal(new[] { "wall.contact(block)@1", "wall.contact(block)@5" }, journal);
    }
}
