/*
 * Checks the world's bookkeeping: scene loads, finds, subtree walks, immediate and delayed
 * destruction, and transforms under a parent. The tests build a small hierarchy on a fresh host,
 * change it, step frames where timing matters, and compare names or journal entries in exact
 * order. Two components at the end act from their destroy hooks, so the tests can see what happens
 * when the world changes while a destruction is still under way. Objects and components are
 * expected in creation order throughout, whatever was removed in between.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

public class SceneAndFindTests
{
    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_destroys_what_is_not_kept_and_starts_the_new_scene_next_frame()
    {
        using var host = TestHost.Create();
        var log = new Journal();
        var journal = log.Entries;
        // The builder given to Register runs when the scene is loaded, not here: the journal's
        // first entry is from frame 1. Both recorders write to one journal, which gives the order
        // of events across the two scenes.
        host.Scenes.Register("A", w => w.Create("a-object").AddComponent(new LifecycleRecorder { Journal = log, Label = "a" }));
        host.Scenes.Register("B", w => w.Create("b-object").AddComponent(new LifecycleRecorder { Journal = log, Label = "b" }));
        var kept = host.World.Create("kept");
        host.World.KeepAcrossLoads(kept);

        host.Scenes.Load("A");
        Assert.Null(host.World.Find("a-object")); // not before the end of the frame
        host.Step();
        Assert.NotNull(host.World.Find("a-object"));
        Assert.Equal(new[] { "a.created@1", "a.enabled@1" }, journal);

        // Frame 2 is a's first frame. Its entries are cleared so that the journal below begins
        // with frame 3, in which the second load takes effect.
        host.Step();
        journal.Clear();
        host.Scenes.Load("B");
        host.Step();

        Assert.Equal("B", host.Scenes.ActiveScene);
        Assert.Null(host.World.Find("a-object"));
        Assert.NotNull(host.World.Find("kept"));
        // Frame 3: a still updates, is torn down at the end of the frame, then b is created; b's first frame is frame 4.
        Assert.Equal(new[] { "a.fixed@3", "a.update@3", "a.disabled@3", "a.destroyed@3", "b.created@3", "b.enabled@3" }, journal);
        host.Step();
        // Skips the six entries of frame 3, already compared above.
        Assert.Equal(new[] { "b.first@4", "b.update@4" }, journal.Skip(6));
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused_and_logged()
    {
        using var host = TestHost.Create();
        host.Scenes.Load("Nowhere");
        host.Step();
        Assert.Null(host.Scenes.ActiveScene);
        Assert.True(host.Log.Contains("Scene 'Nowhere' is not registered"));
    }

    [Fact]
    public void Finds_see_live_active_objects_by_name_tag_and_type()
    {
        using var host = TestHost.Create();
        var red = host.World.Create("RED");
        red.Tag = "Stay";
        var hidden = host.World.Create("HIDDEN");
        hidden.Tag = "Stay";
        // Shares the tag with red but is inactive, so both the name find and the tag find must
        // pass over it.
        hidden.SetActive(false);
        var child = host.World.Create("REDCAR", red);
        child.Tag = "Player";
        child.AddComponent<LifecycleRecorder>();
        host.World.CreateTemplate("RED"); // a template of the same name is never found

        Assert.Same(red, host.World.Find("RED"));
        Assert.Same(child, host.World.Find("REDCAR"));
        Assert.Null(host.World.Find("HIDDEN"));
        Assert.Equal(new[] { red }, host.World.FindAllWithTag("Stay"));
        Assert.Same(child, host.World.FindWithTag("Player"));
        Assert.Same(child, host.World.FindObjectOfType<LifecycleRecorder>()!.SceneObject);
        Assert.Same(child.Transform, red.Transform.Find("REDCAR"));

        // Only the parent is switched off, yet the child drops out of the finds too: a find asks
        // whether the object is active together with its ancestors. The last call shows that the
        // component still exists.
        red.SetActive(false);
        Assert.Null(host.World.Find("REDCAR"));
        Assert.Null(host.World.FindObjectOfType<LifecycleRecorder>());
        Assert.NotNull(host.World.FindObjectOfType<LifecycleRecorder>(includeInactive: true));
    }

    /// <summary>
    /// A path is taken one name at a time, each looked up among the direct children of the
    /// transform reached so far. An empty name matches no child, so a doubled slash, a trailing
    /// slash and an empty path give null.
    /// </summary>
    [Theory]
    [InlineData("lot", "lot")]
    [InlineData("lot/bay/zone", "zone")]
    [InlineData("lot/bay/mark", "mark")] // the first of two children of the same name
    [InlineData("lot/shed", "shed")] // inactive children are found too
    [InlineData("lot/bay/gone", null)]
    [InlineData("lot/zone", null)] // a grandchild is not a child
    [InlineData("lot//bay", null)]
    [InlineData("lot/bay/", null)]
    [InlineData("", null)]
    public void A_transform_finds_a_child_by_name_or_by_a_path_of_names(string path, string? expected)
    {
        using var host = TestHost.Create();
        var root = host.World.Create("root");
        var lot = host.World.Create("lot", root);
        var bay = host.World.Create("bay", lot);
        host.World.Create("zone", bay);
        var firstMark = host.World.Create("mark", bay);
        firstMark.Tag = "first";
        host.World.Create("mark", bay);
        host.World.Create("shed", lot).SetActive(false);

        var found = root.Transform.Find(path);

        // A missing child gives a null name, which equals the null expected in those cases.
        Assert.Equal(expected, found?.SceneObject.Name);
        // Both marks have the same name, so only the tag can tell which one was returned.
        if (path.EndsWith("mark", StringComparison.Ordinal))
        {
            Assert.Equal("first", found!.SceneObject.Tag);
        }
    }

    [Fact]
    public void A_walk_of_a_subtree_goes_depth_first_and_reads_children_as_it_reaches_them()
    {
        using var host = TestHost.Create();
        var a = host.World.Create("a");
        var b = host.World.Create("b", a);
        host.World.Create("b1", b);
        var c = host.World.Create("c", a);
        host.World.Create("c1", c);
        var seen = new List<string>();
        // The walk is lazy, so the loop body changes the tree while the walk is in progress. At b,
        // the children of a (b and c) have been read, but those of b have not.
        foreach (var t in a.Transform.SelfAndDescendants())
        {
            seen.Add(t.SceneObject.Name);
            if (t.SceneObject.Name == "b")
            {
                // Added under b before the walk reads b's children: walked. Added under a, whose children were
                // read already: not walked. Moved away from a after that: still walked, where it was.
                host.World.Create("b2", b);
                host.World.Create("late", a);
                c.Transform.SetParent(null, keepWorld: false);
            }
        }

        Assert.Equal(new[] { "a", "b", "b1", "b2", "c", "c1" }, seen);
    }

    [Fact]
    public void Destroying_a_subtree_takes_out_its_objects_and_keeps_the_rest_in_order_when_a_hook_changes_the_world()
    {
        using var host = TestHost.Create();
        var world = host.World;
        // Being created first, it stands ahead of b in the object list although it ends up in b's
        // subtree. The objects to remove are therefore not one unbroken run of that list.
        var early = world.Create("early"); // made before b, moved under it below
        world.Create("a");
        var b = world.Create("b");
        world.Create("b1", b);
        var b2 = world.Create("b2", b);
        world.Create("b21", b2);
        var c = world.Create("c");
        world.Create("d");
        early.Transform.SetParent(b.Transform, keepWorld: false);
        // The hook runs in the middle of the removal: it destroys c, which lies outside the
        // subtree, and adds an object to the list being trimmed.
        b2.AddComponent(new ChangesTheWorldWhenDestroyed { Victim = c });

        world.Destroy(b);

        // Of the eight objects made, b, b1, b2, b21 and early go with the subtree and c goes
        // through the hook. That leaves a and d in their old order, with the new object last.
        Assert.Equal(new[] { "a", "d", "late" }, world.Objects.Select(o => o.Name));
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void A_delayed_destroy_happens_in_the_frame_its_time_comes()
    {
        using var host = TestHost.Create();
        var coin = host.World.Create("coin");
        host.World.Destroy(coin, 0.5f);

        // 0.5 s is 30 frames at 60 a second: still there after frame 29, gone in frame 30.
        host.Step(29);
        Assert.False(coin.IsDestroyed);
        host.Step();
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void Delayed_destroys_due_together_go_in_the_order_asked_and_one_asked_for_by_a_destroy_hook_waits_a_frame()
    {
        using var host = TestHost.Create();
        var world = host.World;
        var journal = new List<string>();
        var late = world.Create("late");
        late.AddComponent(new Journals { Journal = journal });
        var objects = new[] { "x", "y", "z" }.Select(name => world.Create(name)).ToArray();
        foreach (var obj in objects)
        {
            obj.AddComponent(new Journals { Journal = journal });
        }

        // When x is destroyed in frame 30, its hook asks for late to go after a tiny delay. That
        // request comes during the pass over due destroys, so it is served in frame 31.
        objects[0].GetComponent<Journals>()!.DestroyWhenDestroyed = late;
        // Asked for in the reverse of creation order, so the result shows that due time decides
        // first (z at 1 s is frame 60) and then the order of asking (y before x).
        world.Destroy(objects[2], 1f);
        world.Destroy(objects[1], 0.5f);
        world.Destroy(objects[0], 0.5f);

        host.Step(30);
        Assert.Equal(new[] { "y", "x" }, journal);
        host.Step();
        Assert.Equal(new[] { "y", "x", "late" }, journal);
        // 30 + 1 + 29 steps reach frame 60, when z is due.
        host.Step(29);
        Assert.Equal(new[] { "y", "x", "late", "z" }, journal);
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void Destroying_objects_and_components_in_any_order_leaves_the_others_found_in_creation_order()
    {
        using var host = TestHost.Create();
        var world = host.World;
        var objects = Enumerable.Range(0, 10).Select(i => world.Create("o" + i)).ToArray();
        var own = objects.Select(o => o.AddComponent<Journals>()).ToArray();
        var extra = objects[3].AddComponent<Journals>(); // made after o9's: o3's two components lie apart
        var child = world.Create("child", objects[9]).AddComponent<Journals>();
        // Creation order: the ten first components, then the second one on o3, then the child's.
        // Later checks only remove from this list and never reorder it.
        var expected = own.Append(extra).Append(child).ToList();

        // Runs one destroy, drops the named components from the expected list and compares the
        // rest in order. The list carries over between calls, so each call builds on those before
        // it.
        void Destroyed(Action destroy, params Journals[] gone)
        {
            destroy();
            expected.RemoveAll(gone.Contains);
            Assert.Equal(expected, world.FindObjectsOfType<Journals>(includeInactive: true));

            // The registry the finds read holds no destroyed component either.
            Assert.Equal(expected, world.ComponentsOfType<Journals>());
        }

        Destroyed(() => world.Destroy(objects[3]), own[3], extra);
        // The child sits under o9 and is destroyed with it, though only o9 is named.
        Destroyed(() => world.Destroy(objects[9]), own[9], child);
        // Destroys the component alone; its object o5 stays, and so appears in the final list of
        // names.
        Destroyed(() => world.Destroy(own[5]), own[5]);
        Destroyed(() => world.Destroy(objects[0]), own[0]);
        Assert.Equal(new[] { "o1", "o2", "o4", "o5", "o6", "o7", "o8" }, world.Objects.Select(o => o.Name));
    }

    [Fact]
    public void World_positions_follow_the_parent_chain_and_reparenting_keeps_the_world_pose()
    {
        using var host = TestHost.Create();
        var parent = host.World.Create("parent");
        // The parent's yaw of 90 degrees turns local forward (0, 0, 1) into world (1, 0, 0). Added
        // to the parent's position this puts the child at (11, 0, 0), facing along X.
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = host.World.Create("child", parent);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);

        AssertNear(new System.Numerics.Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(new System.Numerics.Vector3(1, 0, 0), child.Transform.Forward);

        // Without the second argument the world pose is kept, so the local values must be
        // recomputed to absorb the lost parent's offset and turn.
        child.Transform.SetParent(null);
        AssertNear(new System.Numerics.Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(new System.Numerics.Vector3(1, 0, 0), child.Transform.Forward);
    }

    /// <summary>
    /// Compares by distance because the rotation is worked out in floating point and exact equality
    /// could fail on rounding.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Notes its object's name when destroyed, and may then ask for another object's destroy in no time.</summary>
    internal sealed class Journals : Component
    {
        /// <summary>
        /// A separate list by default; tests that need the order across objects assign one shared
        /// list instead.
        /// </summary>
        public List<string> Journal = new();
        public SceneObject? DestroyWhenDestroyed;

        protected override void OnDestroyed()
        {
            Journal.Add(SceneObject.Name);
            if (DestroyWhenDestroyed != null)
            {
                // Far shorter than a frame but above zero, so the request goes through the delayed
                // destroys and is not carried out inside this hook.
                World.Destroy(DestroyWhenDestroyed, 1e-6f);
            }
        }
    }

    /// <summary>When destroyed, destroys another object and makes a new one.</summary>
    internal sealed class ChangesTheWorldWhenDestroyed : Component
    {
        /// <summary>
        /// Must be set before the owner is destroyed, as the hook uses it without a null check.
        /// </summary>
        public SceneObject? Victim;

        protected override void OnDestroyed()
        {
            World.Destroy(Victim!);
            World.Create("late");
        }
    }
}
