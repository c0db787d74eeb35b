/*
 * Checks when routines start, resume and stop, by stepping a test host frame by frame and
 * comparing a log of frame numbers with the expected one. A test creates a Runner on a world
 * object, starts an iterator on it, and calls Step to advance the clock. Timeline is the shared
 * iterator: it writes one entry when it starts and one after each wait. StartRoutine runs a
 * routine up to its first wait at once, so the start entry carries the frame in which it was
 * started, before any further Step.
 */
using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Routines;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

public class RoutineTests
{
    internal sealed class Runner : Component
    {
    }

    /// <summary>
    /// The frame count comes as a delegate because it must be read anew at each resume; a plain
    /// number would freeze the value at the start.
    /// </summary>
    private static IEnumerator Timeline(List<string> log, Func<long> frame, IEnumerable<object?> waits)
    {
        log.Add($"start@{frame()}");
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add($"resumed@{frame()}");
        }
    }

    [Fact]
    public void A_wait_of_one_and_a_half_seconds_resumes_in_the_ninetieth_frame_after_it_began()
    {
        using var host = TestHost.Create();
        var runner = host.World.Create("runner").AddComponent<Runner>();
        host.Step(10);
        var log = new List<string>();

        // Started between frames 10 and 11, at game time 10/60 s: it runs to its first wait at once.
        runner.StartRoutine(Timeline(log, () => host.Clock.FrameCount, new object?[] { new WaitSeconds(1.5f) }));
        Assert.Equal(new[] { "start@10" }, log);

        // The wait lasts 1.5 s at 60 frames a second, so 90 frames. 89 steps reach frame 99 with
        // nothing new logged, and one more reaches frame 100, which is 10 + 90.
        host.Step(89);
        Assert.Single(log);
        host.Step();
        Assert.Equal(new[] { "start@10", "resumed@100" }, log);
    }

    /// <summary>
    /// The 0.1 s real-time wait takes 6 frames at 60 a second. The text "until3" marks a condition
    /// that needs a host's clock, and no host exists yet when this data is built.
    /// </summary>
    public static TheoryData<string, object?[], long[]> Waits => new()
    {
        // name, waits yielded in order, frames at which each resumes (started after frame 0)
        { "next frame twice", new object?[] { null, null }, new long[] { 1, 2 } },
        { "zero seconds still waits a frame", new object?[] { new WaitSeconds(0f) }, new long[] { 1 } },
        { "real seconds follow the headless frames", new object?[] { new WaitRealSeconds(0.1f) }, new long[] { 6 } },
        { "condition true on frame 3", new object?[] { "until3" }, new long[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_in_the_expected_frames(string name, object?[] waits, long[] expected)
    {
        using var host = TestHost.Create();
        var runner = host.World.Create("runner").AddComponent<Runner>();
        // Swaps the marker for a condition on this test's own clock and passes the other waits
        // through, null included.
        var resolved = waits.Select(w => w is "until3" ? new WaitUntil(() => host.Clock.FrameCount >= 3) : w).ToArray();
        var log = new List<string>();
        runner.StartRoutine(Timeline(log, () => host.Clock.FrameCount, resolved));

        host.Step(10);

        // Skips the start entry, so that only resumes are compared, in order and in number.
        Assert.True(expected.Select(f => $"resumed@{f}").SequenceEqual(log.Skip(1)), $"{name}: {string.Join(", ", log)}");
    }

    [Fact]
    public void A_routine_ends_with_its_object_and_a_delayed_call_never_fires_after_destruction()
    {
        using var host = TestHost.Create();
        var obj = host.World.Create("runner");
        var runner = obj.AddComponent<Runner>();
        var log = new List<string>();
        // Both this wait and the delayed call are due in frame 30. The object goes after frame 10,
        // and the run continues to frame 70, well past that time.
        var routine = runner.StartRoutine(Timeline(log, () => host.Clock.FrameCount, new object?[] { new WaitSeconds(0.5f) }));
        bool called = false;
        runner.CallLater(0.5f, () => called = true);

        host.Step(10);
        host.World.Destroy(obj);
        host.Step(60);

        Assert.True(routine.IsFinished);
        Assert.Equal(new[] { "start@0" }, log);
        Assert.False(called);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_routine_can_wait_for_another()
    {
        using var host = TestHost.Create();
        var runner = host.World.Create("runner").AddComponent<Runner>();
        var log = new List<string>();

        IEnumerator Inner()
        {
            log.Add($"inner@{host.Clock.FrameCount}");
            yield return null;
            log.Add($"inner-done@{host.Clock.FrameCount}");
        }

        var other = runner.StartRoutine(Timeline(log, () => host.Clock.FrameCount, new object?[] { new WaitSeconds(0.1f) }));

        IEnumerator Outer()
        {
            // Yielding an iterator runs it as part of this routine: its first entry falls in frame
            // 0, with no frame lost before it starts.
            yield return Inner();
            // Yielding a started routine waits until that one has finished, here in frame 6.
            yield return other;
            log.Add($"outer-done@{host.Clock.FrameCount}");
        }

        runner.StartRoutine(Outer());
        host.Step(10);

        // The awaited routine was started first, so it finishes earlier in frame 6's routine pass and the
        // waiting one resumes in that same pass.

        Assert.Equal(new[] { "start@0", "inner@0", "inner-done@1", "resumed@6", "outer-done@6" }, log);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var host = TestHost.Create();
        var runner = host.World.Create("runner").AddComponent<Runner>();
        int ticks = 0;

        IEnumerator Faulty()
        {
            // Waiting first makes the throw happen inside a step, in frame 1, and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var faulty = runner.StartRoutine(Faulty());
        runner.StartRoutine(Ticker());
        host.Step(5);

        Assert.True(faulty.IsFinished);
        // One tick on starting plus one in each of the 5 steps; the ticker shares its runner with
        // the faulty routine and still gets all 6.
        Assert.Equal(6, ticks);
        Assert.Contains(host.Log.Lines, l => l.Kind == Logging.LogKind.Exception && l.Text.Contains("boom"));
    }
}
