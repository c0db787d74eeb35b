/*
 * Plays named scenarios of routines waiting on web requests and compares the logs they write. Run
 * builds a fresh host and a Timeline, starts routines on Runner components, steps the frames,
 * completes the requests by hand and returns the log. The theory calls Run twice per scenario,
 * changing only the function that turns a request into the object a routine yields. The fact
 * checks one scenario against a literal log, because two equal runs could still both be wrong. A
 * scenario's name is the only link between the Scenarios list and the switch in Run, so the two
 * must be changed together.
 */
using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Routines;
using Kerbside.Engine.Web;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// Routines waiting on a web request are set aside until it completes instead of being asked every frame. Each
/// timeline runs twice: once yielding the requests, once waiting for the same requests with a condition asked every
/// frame (what every wait used to be). Both runs must write the same log: same frames, same order, same stops.
/// </summary>
public class ParkedRoutineTests
{
    /// <summary>
    /// Empty because it only has to own routines: they are started and stopped through a component,
    /// and end with its object.
    /// </summary>
    internal sealed class Runner : Component
    {
    }

    /// <summary>What one timeline needs: the host, a log, requests to complete, and how a routine waits for a request.</summary>
    private sealed class Timeline(HeadlessHost host, Func<WebRequest, object> waitFor)
    {
        public HeadlessHost Host { get; } = host;

        public List<string> Log { get; } = new();

        /// <summary>
        /// Called once per wait, so in the polled run each waiting routine gets a condition object
        /// of its own.
        /// </summary>
        public object WaitFor(WebRequest request) => waitFor(request);

        /// <summary>
        /// Scenarios finish the request themselves through CompleteNextFrame, which fixes the frame
        /// of completion.
        /// </summary>
        public WebRequest NewRequest(string name) => Host.Web.Post("http://127.0.0.1:9/" + name, "n=" + name);

        /// <summary>
        /// Gives each runner an object of its own, so deactivating one leaves the routines of the
        /// others alone.
        /// </summary>
        public Runner NewRunner(string name) => Host.World.Create(name).AddComponent<Runner>();

        /// <summary>Completes the requests in the given order in the next frame's completions phase, as the web client does.</summary>
        public void CompleteNextFrame(params WebRequest[] requests) => Host.Dispatcher.Post(() =>
        {
            // One posted callback completes them all, so they finish in the same frame and in
            // argument order.
            foreach (var r in requests)
            {
                r.Complete(new WebResult(false, null, 200, "OK", null, Array.Empty<byte>(), null));
            }
        });

        public void Note(string what) => Log.Add($"{what}@{Host.Clock.FrameCount}");

        /// <summary>
        /// StartRoutine runs the body up to its first yield at once, so a routine started before
        /// any step logs "waits@0". The second note shows the frame and the place in the order
        /// where it went on.
        /// </summary>
        public IEnumerator WaitThenNote(string name, WebRequest request)
        {
            Note(name + " waits");
            yield return WaitFor(request);
            Note(name + " resumed");
        }

        public IEnumerator EveryFrame(string name, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Note(name);
                yield return null;
            }
        }
    }

    public static TheoryData<string> Scenarios => new()
    {
        "completed out of start order, among routines that step every frame",
        "many routines on one request",
        "stopped while waiting",
        "object deactivated while its disabled component waits, then reactivated",
        "a routine's code deactivates the object of a waiting routine later in the order",
        "a routine's code deactivates the object of a waiting routine earlier in the order",
        "nested body waits, then the outer one goes on",
        "request completed before it is yielded",
        "routine started during the pass waits on a request completed later",
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Waiting_on_a_request_resumes_and_stops_exactly_as_asking_every_frame_would(string scenario)
    {
        var parked = Run(scenario, request => request);
        var polled = Run(scenario, request => new WaitUntil(() => request.IsDone));

        // Two empty logs would be equal, so this makes sure the scenario really wrote something.
        Assert.NotEmpty(parked);
        Assert.Equal(polled, parked);
    }

    [Fact]
    public void Routines_on_requests_resume_in_start_order_in_the_frame_after_the_completion()
    {
        var log = Run("completed out of start order, among routines that step every frame", request => request);

        // Completed (second request first) in frame 3's completions phase; resumed in frame 4's routines phase,
        // in the order the routines were started, the every-frame routine between them.
        Assert.Equal(
            new[] { "a waits@0", "tick@0", "b waits@0", "tick@1", "tick@2", "tick@3", "a resumed@4", "tick@4", "b resumed@4", "tick@5" },
            log);
    }

    private static List<string> Run(string scenario, Func<WebRequest, object> waitFor)
    {
        using var host = TestHost.Create();
        var t = new Timeline(host, waitFor);
        switch (scenario)
        {
            case "completed out of start order, among routines that step every frame":
                {
                    var first = t.NewRequest("first");
                    var second = t.NewRequest("second");
                    var runner = t.NewRunner("runner");
                    runner.StartRoutine(t.WaitThenNote("a", first));
                    runner.StartRoutine(t.EveryFrame("tick", 6));
                    runner.StartRoutine(t.WaitThenNote("b", second));
                    host.Step(2);
                    // Completed in the reverse of the start order, so a log that followed
                    // completion order would show b resuming before a.
                    t.CompleteNextFrame(second, first);
                    host.Step(4);
                    break;
                }

            case "many routines on one request":
                {
                    var shared = t.NewRequest("shared");
                    var runners = Enumerable.Range(0, 3).Select(i => t.NewRunner("runner" + i)).ToList();
                    for (int i = 0; i < 12; i++)
                    {
                        // Deals the routines out in turn, so runner0 gets r0, r3, r6 and r9. Start
                        // order therefore differs from an order grouped by component, and the log
                        // can tell them apart.
                        runners[i % 3].StartRoutine(t.WaitThenNote("r" + i, shared));
                    }

                    host.Step(1);
                    t.CompleteNextFrame(shared);
                    host.Step(3);
                    break;
                }

            case "stopped while waiting":
                {
                    var request = t.NewRequest("r");
                    var runner = t.NewRunner("runner");
                    var stopped = runner.StartRoutine(t.WaitThenNote("stopped", request));
                    runner.StartRoutine(t.WaitThenNote("kept", request));
                    host.Step(1);
                    // Frame 1's pass has already met both routines waiting, so this stops one that
                    // is set aside while another stays on the same request.
                    runner.StopRoutine(stopped);
                    t.CompleteNextFrame(request);
                    host.Step(3);
                    t.Note("stopped finished " + stopped.IsFinished);
                    break;
                }

            case "object deactivated while its disabled component waits, then reactivated":
                {
                    var request = t.NewRequest("r");
                    var runner = t.NewRunner("runner");
                    var routine = runner.StartRoutine(t.WaitThenNote("waiting", request));
                    host.Step(1);

                    // A disabled component's routines are not stopped by the deactivation itself, only by the next pass.
                    runner.Enabled = false;
                    runner.SceneObject.SetActive(false);
                    // Frame 2 is the pass that meets the inactive object, and the note after it
                    // records the routine's state before reactivation.
                    host.Step(1);
                    t.Note("finished while inactive " + routine.IsFinished);
                    runner.SceneObject.SetActive(true);
                    runner.Enabled = true;
                    // The completion comes in frame 3, after reactivation, so a routine that had
                    // survived would give itself away with a "resumed" entry.
                    t.CompleteNextFrame(request);
                    host.Step(3);
                    t.Note("finished " + routine.IsFinished);
                    break;
                }

            case "a routine's code deactivates the object of a waiting routine later in the order":
            case "a routine's code deactivates the object of a waiting routine earlier in the order":
                {
                    // The two names differ only in "later" and "earlier", and "earlier" does not
                    // contain "later", so this test separates them.
                    bool later = scenario.Contains("later", StringComparison.Ordinal);
                    var request = t.NewRequest("r");
                    var victim = t.NewRunner("victim");
                    var actor = t.NewRunner("actor");
                    var observer = t.NewRunner("observer");
                    // Declared ahead of the local functions that capture it. Deactivate first
                    // reads it in frame 2, so the actor may start before it is assigned; Observe
                    // reads it as soon as it starts.
                    Routine? waiting = null;

                    IEnumerator Deactivate()
                    {
                        // Frame 2: the waiting routine has been set aside by then (frame 1's pass met it waiting).
                        yield return null;
                        yield return null;
                        // Disabling first keeps the deactivation itself from stopping the routine,
                        // which leaves that to the pass.
                        victim.Enabled = false;
                        victim.SceneObject.SetActive(false);
                        t.Note("deactivated, victim finished " + waiting!.IsFinished);
                    }

                    IEnumerator Observe()
                    {
                        for (int i = 0; i < 3; i++)
                        {
                            t.Note("observer sees finished " + waiting!.IsFinished);
                            yield return null;
                        }
                    }

                    // Start order is pass order. With the actor first, frame 2's pass still has
                    // the victim ahead of it when the object goes inactive; with the victim first,
                    // its turn is over and the next pass, in frame 3, has to deal with it.
                    if (later)
                    {
                        actor.StartRoutine(Deactivate());
                        waiting = victim.StartRoutine(t.WaitThenNote("victim", request));
                    }
                    else
                    {
                        waiting = victim.StartRoutine(t.WaitThenNote("victim", request));
                        actor.StartRoutine(Deactivate());
                    }

                    // Started last for two reasons: waiting must be assigned by now, and in frame
                    // 2 the observer must look after both other routines had their turn.
                    observer.StartRoutine(Observe());
                    host.Step(3);
                    victim.SceneObject.SetActive(true);
                    victim.Enabled = true;
                    t.CompleteNextFrame(request);
                    host.Step(2);
                    break;
                }

            case "nested body waits, then the outer one goes on":
                {
                    var request = t.NewRequest("r");
                    var runner = t.NewRunner("runner");

                    IEnumerator Outer()
                    {
                        t.Note("outer");
                        // Yielding an enumerator runs it as a nested body, so the wait happens one
                        // level below the routine that was started, and the outer body must go on
                        // once the inner one ends.
                        yield return t.WaitThenNote("inner", request);
                        t.Note("outer after inner");
                        yield return null;
                        t.Note("outer done");
                    }

                    runner.StartRoutine(Outer());
                    runner.StartRoutine(t.EveryFrame("tick", 5));
                    host.Step(1);
                    t.CompleteNextFrame(request);
                    host.Step(4);
                    break;
                }

            case "request completed before it is yielded":
                {
                    var request = t.NewRequest("r");
                    var runner = t.NewRunner("runner");
                    t.CompleteNextFrame(request);
                    host.Step(1);
                    // The request finished in frame 1, so no completion is left to wake this
                    // routine; it has to notice by itself that the request is done.
                    runner.StartRoutine(t.WaitThenNote("late", request));
                    host.Step(2);
                    break;
                }

            case "routine started during the pass waits on a request completed later":
                {
                    var request = t.NewRequest("r");
                    var runner = t.NewRunner("runner");

                    IEnumerator Starter()
                    {
                        // Puts the rest of the body into frame 1's pass, so the new routine is
                        // started while the pass is under way and "early" is already waiting on
                        // the same request.
                        yield return null;
                        runner.StartRoutine(t.WaitThenNote("started in pass", request));
                        t.Note("starter done");
                    }

                    runner.StartRoutine(t.WaitThenNote("early", request));
                    runner.StartRoutine(Starter());
                    host.Step(2);
                    t.CompleteNextFrame(request);
                    host.Step(3);
                    break;
                }

            default:
                // A name listed in Scenarios without a case here fails its test instead of
                // comparing two runs that did nothing.
                throw new ArgumentException("unknown scenario " + scenario);
        }

        return t.Log;
    }
}
