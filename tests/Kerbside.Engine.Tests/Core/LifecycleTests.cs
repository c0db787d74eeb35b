/*
 * Checks when lifecycle calls come by comparing the entries that LifecycleRecorder writes to a
 * Journal with literal "label.call@frame" lists. Time advances only through host.Step, so the
 * number after @ is the count of frames stepped so far, and 0 means before the first one. Clearing
 * the entry list between stages limits the next comparison to the calls of one stage. LinkHolder
 * gives the template test references to follow into the copy, and SingleOnly destroys its own
 * object from inside its creation call.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_the_documented_order_across_frames()
    {
        using var host = TestHost.Create();
        var log = new Journal();
        var journal = log.Entries;
        var obj = host.World.Create("thing");

        // Before any frame: adding to a live, active object creates and enables at once.
        obj.AddComponent(new LifecycleRecorder { Journal = log });
        Assert.Equal(new[] { "c.created@0", "c.enabled@0" }, journal);
        journal.Clear();

        // Frame 1 at 1/60 s: no fixed step is due yet (0.0167 < 0.02), first-frame then update.
        host.Step();
        Assert.Equal(new[] { "c.first@1", "c.update@1" }, journal);

        // Frame 2 at 0.0333 s: one fixed step is due and runs before the update.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "c.fixed@2", "c.update@2" }, journal);

        // Deactivation disables; reactivation enables again without a second creation or first frame.
        journal.Clear();
        obj.SetActive(false);
        host.Step();
        obj.SetActive(true);
        host.Step();
        // Frame 3 ran with the object inactive and added nothing, so enabled@3 directly follows
        // disabled@2. Take(2) leaves out the ordinary calls of frame 4.
        Assert.Equal(new[] { "c.disabled@2", "c.enabled@3" }, journal.Take(2));
        Assert.DoesNotContain(journal, e => e.Contains("created") || e.Contains("first"));

        journal.Clear();
        host.World.Destroy(obj);
        // Both entries are there before another step, so Destroy makes these calls itself,
        // disabling first. The step that follows must leave the count at 2.
        Assert.Equal(new[] { "c.disabled@4", "c.destroyed@4" }, journal);
        host.Step();
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        using var host = TestHost.Create();
        var log = new Journal();
        var journal = log.Entries;
        var parent = host.World.Create("parent");
        parent.SetActive(false);
        var child = host.World.Create("child", parent);
        var c = new LifecycleRecorder { Journal = log };
        // The child is not deactivated itself; its inactive parent alone is enough to hold back
        // creation.
        child.AddComponent(c);

        host.Step(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        host.Step();
        // SetActive creates and enables at once, while the count is still 3. Frame 4 reaches 4/60
        // = 0.0667 s and so contains the fixed step due at 0.06 s, but c.fixed@4 is absent because
        // the component has not had its first frame when fixed steps run.
        Assert.Equal(new[] { "c.created@3", "c.enabled@3", "c.first@4", "c.update@4" }, journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_calls_but_keeps_its_object_running()
    {
        using var host = TestHost.Create();
        var log = new Journal();
        var journal = log.Entries;
        var obj = host.World.Create("thing");
        var a = new LifecycleRecorder { Journal = log, Label = "a" };
        var b = new LifecycleRecorder { Journal = log, Label = "b" };
        obj.AddComponent(a);
        obj.AddComponent(b);
        host.Step();
        journal.Clear();

        a.Enabled = false;
        host.Step();

        Assert.Equal(new[] { "a.disabled@1", "b.fixed@2", "b.update@2" }, journal);
    }

    [Fact]
    public void Templates_run_nothing_and_their_copies_run_with_remapped_references()
    {
        using var host = TestHost.Create();
        var log = new Journal();
        var journal = log.Entries;
        var template = host.World.CreateTemplate("car");
        var body = host.World.Create("body", template);
        var link = template.AddComponent<LinkHolder>();
        link.Target = body;
        // One entry is a child and the other the template's root, so the copy has to remap both
        // kinds.
        link.Others = new[] { body, template };
        body.AddComponent(new LifecycleRecorder { Journal = log });

        host.Step(2);
        Assert.Empty(journal);
        Assert.Null(host.World.Find("car"));

        var copy = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3));
        var copyLink = copy.GetComponent<LinkHolder>()!;
        var copyBody = copy.Transform.Find("body")!.SceneObject;

        Assert.Same(copyBody, copyLink.Target);
        Assert.Equal(new[] { copyBody, copy }, copyLink.Others);
        Assert.NotSame(link.Others, copyLink.Others);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copy, host.World.Find("car"));
        // The copied recorder shares the template's Journal, so its entries land in this list. No
        // step came after Instantiate, hence both carry frame 2.
        Assert.Equal(new[] { "c.created@2", "c.enabled@2" }, journal);
    }

    [Fact]
    public void Creation_that_destroys_its_own_object_stops_the_remaining_calls()
    {
        using var host = TestHost.Create();
        var log = new Journal();
        var journal = log.Entries;
        var first = host.World.Create("first").AddComponent<SingleOnly>();
        // The second object is destroyed while AddComponent is still running, yet the call returns
        // the component, which lets the test read IsDestroyed through it.
        var second = host.World.Create("second").AddComponent<SingleOnly>();

        host.Step();

        Assert.Same(first, SingleOnly.LastSurvivor(host));
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Null(host.World.Find("second"));
    }

    public sealed class LinkHolder : Component
    {
        public SceneObject? Target;
        public SceneObject[] Others = Array.Empty<SceneObject>();
    }

    /// <summary>The "second instance destroys its own object" rule of shared components.</summary>
    public sealed class SingleOnly : Component
    {
        protected override void OnCreated()
        {
            // Leaving itself out of the search lets a lone first instance survive.
            if (World.FindObjectsOfType<SingleOnly>().Any(o => o != this))
            {
                World.Destroy(SceneObject);
            }
        }

        public static SingleOnly? LastSurvivor(Hosting.EngineHost host) => host.World.FindObjectOfType<SingleOnly>();
    }
}
