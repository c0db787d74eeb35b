/*
 * Checks that the engine's frame loop, physics calls, type finds and main camera lookup stay right
 * when calls are inherited and components come and go. Each test builds its own host and world,
 * attaches the small components nested at the end of the class, then steps the host or changes the
 * world and compares what happened. CountingBase writes "label.call" entries into a list that a
 * test can share between components, so one list shows the order across objects. DerivedCounter
 * adds no overrides, so whatever it records came through inheritance.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// The frame loop visits only the components whose type overrides a call, and finds keep a list per type. These
/// cases reach calls through inheritance and change the set of components between finds.
/// </summary>
public class ComponentDispatchTests
{
    [Fact]
    public void Calls_overridden_only_by_a_base_class_still_reach_the_derived_component_in_creation_order()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        // Both counters write to the same list; with separate lists the order between "a" and "b"
        // could not be checked.
        host.World.Create("a").AddComponent(new DerivedCounter { Journal = journal, Label = "a" });
        host.World.Create("plain").AddComponent<PlainComponent>();
        host.World.Create("b").AddComponent(new CountingBase { Journal = journal, Label = "b" });

        host.Step();
        host.Step();

        // Two steps give two rounds of a then b. Fixed-step entries are filtered out here, and the
        // next assertion asks only that one is present, so the number of fixed steps per frame is
        // left open.
        Assert.Equal(new[] { "a.update", "b.update", "a.update", "b.update" }, journal.Where(e => e.EndsWith(".update")));
        Assert.Contains("a.fixed", journal);
        // PlainComponent overrides no per-frame call, yet its first-frame call must still arrive.
        Assert.True(host.World.Find("plain")!.GetComponent<PlainComponent>()!.Started);
    }

    [Fact]
    public void Finds_see_components_added_and_destroyed_after_an_earlier_find_in_creation_order()
    {
        using var host = TestHost.Create();
        var first = host.World.Create("first").AddComponent<CountingBase>();
        // These finds run before the other components exist, so a per-type list built now and not
        // kept up to date would fail the assertions below.
        Assert.Same(first, host.World.FindObjectOfType<CountingBase>());
        Assert.Single(host.World.FindObjectsOfType<CountingBase>());

        var second = host.World.Create("second").AddComponent<DerivedCounter>();
        var hidden = host.World.Create("hidden");
        var third = hidden.AddComponent<CountingBase>();
        // Deactivated only after the component was added, so third is known to the world but left
        // out of finds that do not ask for inactive objects.
        hidden.SetActive(false);

        Assert.Equal(new CountingBase[] { first, second }, host.World.FindObjectsOfType<CountingBase>());
        Assert.Equal(new CountingBase[] { first, second, third }, host.World.FindObjectsOfType<CountingBase>(includeInactive: true));
        Assert.Same(second, host.World.FindObjectOfType<DerivedCounter>());

        // One destroy takes a component, the next a whole object. No step runs in between, so
        // finds must reflect each removal at once.
        host.World.Destroy(first);
        Assert.Same(second, host.World.FindObjectOfType<CountingBase>());
        host.World.Destroy(second.SceneObject);
        // Third still exists, but its object is inactive, so the default find returns null.
        Assert.Null(host.World.FindObjectOfType<CountingBase>());
        Assert.Same(third, host.World.FindObjectOfType<CountingBase>(includeInactive: true));
    }

    [Fact]
    public void A_trigger_call_overridden_in_a_base_class_reaches_the_derived_component()
    {
        using var host = Physics.PhysicsScene.Host();
        var journal = new List<string>();
        var zone = Physics.PhysicsScene.Box(host.World, "zone", System.Numerics.Vector3.Zero, new System.Numerics.Vector3(2, 2, 2), trigger: true);
        zone.AddComponent(new DerivedCounter { Journal = journal, Label = "zone" });
        // Both boxes share the same centre, so they overlap from the start and the trigger fires
        // without any movement.
        Physics.PhysicsScene.Box(host.World, "post", System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);

        host.Step(2);

        // Exactly one enter followed by one stay is expected; the filter drops the update and
        // fixed-step entries the same component also writes.
        Assert.Equal(new[] { "zone.enter", "zone.stay" }, journal.Where(e => e.StartsWith("zone.") && !e.EndsWith("update") && !e.EndsWith("fixed")));
    }

    [Fact]
    public void An_object_knows_the_calls_its_components_override_as_they_come_and_go()
    {
        using var host = TestHost.Create();
        var obj = host.World.Create("thing");
        obj.AddComponent<PlainComponent>();
        // PlainComponent does override OnFirstFrame, so None here shows that the first-frame call
        // is not counted among an object's hooks.
        Assert.Equal(ComponentHook.None, obj.Hooks);

        var counter = obj.AddComponent<DerivedCounter>();
        // These four flags match the four overrides in CountingBase, which DerivedCounter
        // inherits.
        var all = ComponentHook.Update | ComponentHook.FixedStep | ComponentHook.TriggerEnter | ComponentHook.TriggerStay;
        Assert.Equal(all, obj.Hooks);

        // A copy carries the calls of its cloned components; a destroyed component takes its calls away.
        var copy = host.World.Instantiate(obj);
        Assert.Equal(all, copy.Hooks);
        host.World.Destroy(counter);
        // Only PlainComponent is left on the original, so its hooks fall back to None, while the
        // copy keeps its own counter and flags.
        Assert.Equal(ComponentHook.None, obj.Hooks);
        Assert.Equal(all, copy.Hooks);
    }

    [Fact]
    public void The_main_camera_is_never_one_whose_object_is_being_deactivated()
    {
        using var host = TestHost.Create();
        var rig = host.World.Create("rig");
        // Must be added before the camera: the test relies on the probe's OnDisabled running while
        // near is still enabled.
        var probe = rig.AddComponent<MainCameraProbe>();
        var near = rig.AddComponent<Kerbside.Engine.Rendering.Camera>();
        var far = host.World.Create("far").AddComponent<Kerbside.Engine.Rendering.Camera>();
        Assert.Same(near, Kerbside.Engine.Rendering.Camera.Main(host.World));

        // The probe is disabled first, while the camera after it on the same object is still enabled.
        rig.SetActive(false);

        // MainWhenDisabled starts as null, so this also fails if OnDisabled was never called.
        Assert.Same(far, probe.MainWhenDisabled);
        Assert.Same(far, Kerbside.Engine.Rendering.Camera.Main(host.World));
    }

    /// <summary>Records its per-frame, fixed-step and trigger calls.</summary>
    public class CountingBase : Component
    {
        /// <summary>
        /// Without an initializer each component gets its own list, which suits the tests that only
        /// look at finds or hooks.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        public string Label { get; set; } = "?";

        protected override void OnUpdate() => Journal.Add($"{Label}.update");

        protected override void OnFixedStep() => Journal.Add($"{Label}.fixed");

        protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.enter");

        protected override void OnTriggerStay(Collider other) => Journal.Add($"{Label}.stay");
    }

    /// <summary>Overrides nothing itself: every call comes from its base class.</summary>
    public sealed class DerivedCounter : CountingBase
    {
    }

    /// <summary>Overrides only the first-frame call.</summary>
    public sealed class PlainComponent : Component
    {
        public bool Started { get; private set; }

        protected override void OnFirstFrame() => Started = true;
    }

    /// <summary>Asks for the main camera while it is being disabled.</summary>
    public sealed class MainCameraProbe : Component
    {
        public Kerbside.Engine.Rendering.Camera? MainWhenDisabled { get; private set; }

        /// <summary>
        /// Looks the camera up from inside the callback, because after SetActive returns the
        /// half-deactivated state is gone.
        /// </summary>
        protected override void OnDisabled() => MainWhenDisabled = Kerbside.Engine.Rendering.Camera.Main(World);
    }
}
