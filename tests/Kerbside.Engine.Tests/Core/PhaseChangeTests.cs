using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// Changes made in the middle of a phase: the phase visits the components it had when it began, in registration
/// order, each only while it is still enabled and active; a component added meanwhile waits for its first frame in
/// the next frame. Timeline of every case: frame 1 starts a, b and c (one object each); frame 2 (with one fixed
/// step before its per-frame calls) is where the change happens; frame 3 shows what follows.
/// </summary>
public class PhaseChangeTests
{
    public static TheoryData<string, string[]> Changes => new()
    {
        // a's update destroys b's component: b, later in the phase, is not called.
        { "update: destroy a later component", ["b.disabled@2", "b.destroyed@2", "c.update@2", "a.fixed@3", "c.fixed@3", "a.update@3", "c.update@3"] },
        { "update: disable a later component", ["b.disabled@2", "c.update@2", "a.fixed@3", "c.fixed@3", "a.update@3", "c.update@3"] },
        { "update: deactivate a later object", ["c.disabled@2", "b.update@2", "a.fixed@3", "b.fixed@3", "a.update@3", "b.update@3"] },

        // b was started and then disabled before frame 2: enabled by a, it is called later in the same phase.
        { "update: re-enable a later started component", ["b.enabled@2", "b.update@2", "c.update@2", "a.fixed@3", "b.fixed@3", "c.fixed@3", "a.update@3", "b.update@3", "c.update@3"] },

        // c destroys a, which already ran: a is gone from the next frame on.
        { "update: destroy an earlier object", ["a.disabled@2", "a.destroyed@2", "b.fixed@3", "c.fixed@3", "b.update@3", "c.update@3"] },
        { "update: destroy its own object", ["a.disabled@2", "a.destroyed@2", "b.update@2", "c.update@2", "b.fixed@3", "c.fixed@3", "b.update@3", "c.update@3"] },

        // A component added during the per-frame calls is created at once, gets no per-frame call in that frame, and
        // gets its first frame before its first per-frame call in the next one (after the fixed step it skips).
        { "update: add a component", ["d.created@2", "d.enabled@2", "b.update@2", "c.update@2", "a.fixed@3", "b.fixed@3", "c.fixed@3", "d.first@3", "a.update@3", "b.update@3", "c.update@3", "d.update@3"] },

        // Added during the fixed step: no fixed step, first frame and per-frame calls in the same frame (the first-frame
        // phase comes after the fixed steps).
        { "fixed: add a component", ["d.created@2", "d.enabled@2", "b.fixed@2", "c.fixed@2", "d.first@2", "a.update@2", "b.update@2", "c.update@2", "d.update@2", "a.fixed@3", "b.fixed@3", "c.fixed@3", "d.fixed@3", "a.update@3", "b.update@3", "c.update@3", "d.update@3"] },
        { "fixed: disable a later component", ["b.disabled@2", "c.fixed@2", "a.update@2", "c.update@2", "a.fixed@3", "c.fixed@3", "a.update@3", "c.update@3"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_in_the_middle_of_a_phase_affects_only_the_components_it_concerns(string change, string[] expected)
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        var (a, b, c) = (Actor(host, "a", journal), Actor(host, "b", journal), Actor(host, "c", journal));
        host.Step();
        if (change == "update: re-enable a later started component")
        {
            b.Enabled = false;
        }

        var start = journal.Entries.Count;
        var actor = change == "update: destroy an earlier object" ? c : a;
        actor.ActIn = change.StartsWith("fixed") ? "fixed" : "update";
        actor.Act = change switch
        {
            "update: destroy a later component" => () => host.World.Destroy(b),
            "update: disable a later component" or "fixed: disable a later component" => () => b.Enabled = false,
            "update: deactivate a later object" => () => c.SceneObject.SetActive(false),
            "update: re-enable a later started component" => () => b.Enabled = true,
            "update: destroy an earlier object" => () => host.World.Destroy(a.SceneObject),
            "update: destroy its own object" => () => host.World.Destroy(a.SceneObject),
            "update: add a component" or "fixed: add a component" =>
                () => a.SceneObject.AddComponent(new PhaseActor { Journal = journal, Label = "d" }),
            _ => throw new ArgumentException("unknown change " + change),
        };

        host.Step(2);

        var seen = journal.Entries.Skip(start).ToList();
        var trigger = actor.ActIn == "fixed" ? $"{actor.Label}.fixed@2" : $"{actor.Label}.update@2";

        // Everything before the acting call is the plain frame 2; compare from the acting call on.
        Assert.Equal(expected, seen.SkipWhile(e => e != trigger).Skip(1));
    }

    [Fact]
    public void A_component_added_during_the_first_frame_phase_starts_in_the_next_frame_before_its_first_update()
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        var a = Actor(host, "a", journal);
        var b = Actor(host, "b", journal);
        a.ActIn = "first";
        a.Act = () => host.World.Create("d").AddComponent(new PhaseActor { Journal = journal, Label = "d" });

        host.Step(2);

        Assert.Equal(
            new[] { "a.first@1", "d.created@1", "d.enabled@1", "b.first@1", "a.update@1", "b.update@1", "a.fixed@2", "b.fixed@2", "d.first@2", "a.update@2", "b.update@2", "d.update@2" },
            journal.Entries.Where(e => !e.StartsWith("a.created") && !e.StartsWith("a.enabled") && !e.StartsWith("b.created") && !e.StartsWith("b.enabled")));
    }

    [Fact]
    public void First_frames_come_in_registration_order_not_in_the_order_components_were_enabled()
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        var late = Actor(host, "late", journal);
        late.Enabled = false;
        var early = Actor(host, "early", journal);
        host.Step(3);
        journal.Entries.Clear();

        // In frame 4, early's update adds "fresh" and then enables "late" (registered long before): neither runs in
        // frame 4 (not started); in frame 5 their first frames follow registration order.
        early.Act = () =>
        {
            early.SceneObject.AddComponent(new PhaseActor { Journal = journal, Label = "fresh" });
            late.Enabled = true;
        };
        host.Step(2);

        Assert.Equal(
            new[] { "early.fixed@4", "early.update@4", "fresh.created@4", "fresh.enabled@4", "late.enabled@4", "early.fixed@5", "late.first@5", "fresh.first@5", "late.update@5", "early.update@5", "fresh.update@5" },
            journal.Entries);
    }

    [Theory]
    [InlineData("between frames")]
    [InlineData("in a later component's first frame")]
    [InlineData("in a later component's update")]
    public void A_component_enabled_long_after_it_was_added_gets_its_first_frame_in_the_next_phase(string when)
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        var late = Actor(host, "late", journal);
        late.Enabled = false;
        host.Step(3);

        // Frame 4: "other" is added and starts. "late" is enabled at the chosen moment: before frame 4 it starts in
        // frame 4; from other's calls it was already passed by the phase (first in the list) and starts in frame 5,
        // when nothing else is left to start.
        var other = Actor(host, "other", journal);
        if (when == "between frames")
        {
            late.Enabled = true;
        }
        else
        {
            other.ActIn = when.EndsWith("first frame") ? "first" : "update";
            other.Act = () => late.Enabled = true;
        }

        host.Step(2);

        int frame = when == "between frames" ? 4 : 5;
        Assert.Equal(
            new[] { $"late.first@{frame}", $"late.update@{frame}" },
            journal.Entries.Where(e => e.StartsWith("late.") && e.EndsWith($"@{frame}") && !e.Contains("fixed") && !e.Contains("enabled")));
        Assert.Equal(1, journal.Entries.Count(e => e.StartsWith("late.first")));
    }

    [Fact]
    public void Changes_in_every_frame_never_skip_or_repeat_a_call()
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        var a = Actor(host, "a", journal);
        Actor(host, "b", journal);
        Actor(host, "c", journal);
        host.Step();

        // Frames 2 to 7: a's update adds a helper and destroys last frame's one (started, later in the list, so it is
        // never updated), so each of these phases changes its list while walking it; the arrays behind the list are
        // reused from frame to frame.
        PhaseActor? previous = null;
        for (int f = 2; f <= 7; f++)
        {
            int frame = f;
            a.Act = () =>
            {
                var helper = (PhaseActor)a.SceneObject.AddComponent(new PhaseActor { Journal = journal, Label = $"h{frame}" });
                if (previous != null)
                {
                    host.World.Destroy(previous);
                }

                previous = helper;
            };
            host.Step();
        }

        var updates = journal.Entries.Where(e => e.Contains(".update@")).ToList();
        var expected = Enumerable.Range(1, 7).SelectMany(f => new[] { $"a.update@{f}", $"b.update@{f}", $"c.update@{f}" });
        Assert.Equal(expected, updates);
        Assert.Equal(new[] { "h2.first@3", "h3.first@4", "h4.first@5", "h5.first@6", "h6.first@7" }, journal.Entries.Where(e => e.Contains(".first@") && e.StartsWith('h')));
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_rest_of_the_phase_still_runs_every_frame()
    {
        using var host = TestHost.Create();
        var journal = new Journal();
        Actor(host, "a", journal).ThrowInUpdate = true;
        Actor(host, "b", journal);

        host.Step(2);

        Assert.Equal(new[] { "a.update@1", "b.update@1", "a.update@2", "b.update@2" }, journal.Entries.Where(e => e.Contains("update")));
        Assert.Equal(2, host.Log.Lines.Count(l => l.Text.Contains("a fails")));
    }

    private static PhaseActor Actor(EngineHost host, string label, Journal journal) =>
        (PhaseActor)host.World.Create(label).AddComponent(new PhaseActor { Journal = journal, Label = label });
}
