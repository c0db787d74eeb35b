using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Routines;

/// <summary>
/// A resumable method started on a component. It runs up to its first yield at once, then at most one step
/// per frame in the routines phase. Yield null for the next frame, an <see cref="IWait"/> to wait, another
/// <see cref="IEnumerator"/> to run it nested, or a <see cref="Routine"/> to wait for it to finish.
/// </summary>
public sealed class Routine : IWait
{
    /// <summary>Tolerance for comparing accumulated frame times with wait targets.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly Component _owner;

    // The innermost running body; the bodies it was nested in wait below it (most routines never nest).
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;
    private IWait? _waiting;
    private ICompletionWait? _registeredWith;
    private long _lastStepFrame = -1;

    // Index in the owner component's routine list, so the routine leaves that list in constant time.
    private int _ownerSlot = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        _owner = owner;
        _current = body;
    }

    /// <summary>True once the body has run to its end, was stopped, or its object went away.</summary>
    public bool IsFinished { get; private set; }

    internal Component Owner => _owner;

    /// <summary>The scheduler that steps this routine; null until it is registered (never, when started inactive).</summary>
    internal RoutineScheduler? Scheduler { get; set; }

    /// <summary>Start order in the world: routines are stepped in this order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Waiting on a <see cref="ICompletionWait"/> that is not done: skipped by the passes until woken.</summary>
    internal bool Parked { get; set; }

    /// <summary>In the scheduler's running list (or queued to join it), so a pass will visit it.</summary>
    internal bool Listed { get; set; }

    /// <summary>In its owner's parking list (which may hold it after it was woken, until that list is swept).</summary>
    internal bool InParkingList { get; set; }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        _current = null;
        _outer = null;
        _waiting = null;
        Scheduler?.Unpark(this);
        _owner.ForgetRoutine(this);
    }

    void IWait.Begin(Clock clock)
    {
    }

    bool IWait.IsDone(Clock clock) => IsFinished;

    /// <summary>The completion this routine waits on has come: it is visited again from the next pass that reaches it.</summary>
    internal void Wake() => Scheduler?.Wake(this);

    /// <summary>Adds this routine to its owner's list of routines.</summary>
    internal void JoinOwnerList(List<Routine> list)
    {
        _ownerSlot = list.Count;
        list.Add(this);
    }

    /// <summary>
    /// Takes this routine out of its owner's list by moving the last one into its place: the list is only ever
    /// walked as a whole to stop them all, so its order does not matter, and a component with thousands of routines
    /// (one per analytics hit) shifted the rest of the list down for every one that finished.
    /// </summary>
    internal void LeaveOwnerList(List<Routine>? list)
    {
        if (list == null)
        {
            return;
        }

        int slot = _ownerSlot;
        _ownerSlot = -1;
        if ((uint)slot >= (uint)list.Count || !ReferenceEquals(list[slot], this))
        {
            // Not where it was put (the list was cleared or rebuilt): fall back to a search.
            list.Remove(this);
            return;
        }

        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved._ownerSlot = slot;
        }

        list.RemoveAt(last);
    }

    /// <summary>
    /// Visits the routine: stops it if its object went away, else resumes it if what it waits on is done.
    /// Returns true when the routine's own code ran (it may have changed any object, started or stopped routines).
    /// </summary>
    internal bool Step(bool first)
    {
        if (IsFinished)
        {
            return false;
        }

        if (_owner.IsDestroyed || !_owner.SceneObject.IsLive || !_owner.SceneObject.ActiveInHierarchy)
        {
            Stop();
            return false;
        }

        var clock = _owner.World.Clock;
        long frame = clock.FrameCount;
        if (!first && frame == _lastStepFrame)
        {
            return false;
        }

        if (_waiting != null)
        {
            if (!_waiting.IsDone(clock))
            {
                if (_waiting is ICompletionWait completion)
                {
                    Park(completion);
                }

                return false;
            }

            _waiting = null;
        }

        _lastStepFrame = frame;
        while (_current != null)
        {
            var current = _current;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                _owner.World.Log.Exception(e);
                Stop();
                return true;
            }

            if (IsFinished)
            {
                return true;
            }

            if (!moved)
            {
                _current = _outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }

            switch (current.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(current);
                    _current = nested;
                    continue;
                case IWait wait:
                    wait.Begin(clock);
                    _waiting = wait;

                    // Only a wait that wakes its waiters is asked now; the others are first asked next frame, as
                    // always (a condition's side effects stay where they were). One already done resumes next frame.
                    if (wait is ICompletionWait completion && !completion.IsDone(clock))
                    {
                        Park(completion);
                    }

                    return true;
                default:
                    // Any other value waits one frame, like null.
                    return true;
            }
        }

        IsFinished = true;
        _owner.ForgetRoutine(this);
        return true;
    }

    /// <summary>Sets the routine aside until <paramref name="completion"/> (not done yet) wakes it.</summary>
    private void Park(ICompletionWait completion)
    {
        if (Scheduler == null)
        {
            return;
        }

        if (!ReferenceEquals(_registeredWith, completion))
        {
            _registeredWith = completion;
            completion.AddWaiter(this);
        }

        Scheduler.Park(this);
    }
}
