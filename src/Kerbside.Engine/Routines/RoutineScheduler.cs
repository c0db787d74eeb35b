using Kerbside.Engine.Core;

namespace Kerbside.Engine.Routines;

/// <summary>
/// Steps a world's routines once per frame, in start order. A routine waiting on a <see cref="ICompletionWait"/>
/// that is not done is parked: the passes skip it until the completion wakes it. The outcome is the same as visiting
/// every routine in every pass: a parked routine would only have found its wait not done, unless its object had
/// gone away meanwhile, and those are visited (and stopped) at their place in the order, because the objects owning
/// parked routines are looked at before each pass and after every step that ran a routine's code.
/// </summary>
internal sealed class RoutineScheduler
{
    // Routines to visit, in start order (sequence), parked ones included until the end of the pass that meets them.
    private List<Routine> _running = new();
    private List<Routine> _spare = new();

    // Woken (or owner gone) outside a pass, or behind the pass's position: joined into _running at the next pass.
    private readonly List<Routine> _wokenForNextPass = new();

    // Woken (or owner gone) during a pass ahead of its position: visited in this pass, at their place.
    private readonly PriorityQueue<Routine, long> _wokenThisPass = new();
    private readonly List<Routine> _visitedFromWoken = new();

    // Parked routines by owner, so an owner that goes away gets its parked routines visited.
    private readonly Dictionary<Component, ParkingList> _parked = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _ownersGone = new();

    private long _nextSequence;
    private bool _inPass;
    private long _position;
    private long _passEnd;

    /// <summary>Adds a routine just started; it goes after every routine started before it.</summary>
    public void Register(Routine routine)
    {
        routine.Scheduler = this;
        routine.Sequence = _nextSequence++;
        routine.Listed = true;
        _running.Add(routine);
    }

    /// <summary>
    /// The routines phase: visits, in start order, every routine started before the phase began (routines started
    /// during it already ran to their first wait).
    /// </summary>
    public void RunPass()
    {
        JoinWoken();
        int count = _running.Count;
        _inPass = true;
        _passEnd = _nextSequence;
        _position = long.MinValue;
        try
        {
            VisitParkedOfOwnersGone();
            int i = 0;
            while (true)
            {
                Routine next;
                if (_wokenThisPass.TryPeek(out var woken, out long wokenSequence) && (i >= count || wokenSequence < _running[i].Sequence))
                {
                    _wokenThisPass.Dequeue();
                    _visitedFromWoken.Add(woken);
                    next = woken;
                }
                else if (i < count)
                {
                    next = _running[i++];
                }
                else
                {
                    break;
                }

                _position = next.Sequence;
                if (next.Step(first: false) && _parked.Count > 0)
                {
                    VisitParkedOfOwnersGone();
                }
            }
        }
        finally
        {
            // Even if a log handler threw out of the pass, every routine stays where the next pass finds it.
            _inPass = false;
            Compact(count);
        }
    }

    /// <summary>Sets <paramref name="routine"/> aside until <see cref="Wake"/> (it stays listed until the pass's end).</summary>
    public void Park(Routine routine)
    {
        if (routine.Parked || routine.IsFinished)
        {
            return;
        }

        routine.Parked = true;
        if (!_parked.TryGetValue(routine.Owner, out var list))
        {
            list = new ParkingList();
            _parked.Add(routine.Owner, list);
        }

        list.Live++;
        if (!routine.InParkingList)
        {
            routine.InParkingList = true;
            list.Routines.Add(routine);
        }
    }

    /// <summary>The completion <paramref name="routine"/> waited on has come: it is visited from the next pass that reaches it.</summary>
    public void Wake(Routine routine)
    {
        if (!routine.Parked || routine.IsFinished)
        {
            return;
        }

        Unpark(routine);
        Relist(routine);
    }

    /// <summary>Takes a parked routine out of its owner's parking (it was stopped or woken).</summary>
    public void Unpark(Routine routine)
    {
        if (!routine.Parked)
        {
            return;
        }

        routine.Parked = false;
        if (!_parked.TryGetValue(routine.Owner, out var list))
        {
            return;
        }

        list.Live--;
        if (list.Live == 0)
        {
            Retire(list);
            _parked.Remove(routine.Owner);
        }
        else if (list.Routines.Count > 2 * list.Live + 16)
        {
            // Woken routines are left in the list and swept out now and then, so waking one costs no search.
            list.Routines.RemoveAll(static r =>
            {
                if (r.Parked)
                {
                    return false;
                }

                r.InParkingList = false;
                return true;
            });
        }
    }

    private static void Retire(ParkingList list)
    {
        foreach (var r in list.Routines)
        {
            r.InParkingList = false;
        }

        list.Routines.Clear();
    }

    /// <summary>Queues a routine that left the parking for the pass that will visit it, unless it is still listed.</summary>
    private void Relist(Routine routine)
    {
        if (routine.Listed)
        {
            // Still in _running: visited at its place, this pass if the pass has not got there yet, else the next.
            return;
        }

        routine.Listed = true;
        if (_inPass && routine.Sequence > _position && routine.Sequence < _passEnd)
        {
            _wokenThisPass.Enqueue(routine, routine.Sequence);
        }
        else
        {
            _wokenForNextPass.Add(routine);
        }
    }

    /// <summary>
    /// Routines parked on an object that was destroyed or deactivated are visited (and so stopped) as a pass that
    /// polled them would have: at their place in this pass if it has not got there, else in the next.
    /// </summary>
    private void VisitParkedOfOwnersGone()
    {
        foreach (var (owner, _) in _parked)
        {
            if (owner.IsDestroyed || !owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
            {
                _ownersGone.Add(owner);
            }
        }

        if (_ownersGone.Count == 0)
        {
            return;
        }

        foreach (var owner in _ownersGone)
        {
            var list = _parked[owner];
            _parked.Remove(owner);
            foreach (var r in list.Routines)
            {
                r.InParkingList = false;
                if (r.Parked)
                {
                    r.Parked = false;
                    Relist(r);
                }
            }

            list.Routines.Clear();
        }

        _ownersGone.Clear();
    }

    /// <summary>Joins the routines woken since the last pass into the running list, keeping start order.</summary>
    private void JoinWoken()
    {
        if (_wokenForNextPass.Count == 0)
        {
            return;
        }

        // Usually woken in start order already (replies to a burst come back roughly in the order it was sent).
        if (!InStartOrder(_wokenForNextPass))
        {
            _wokenForNextPass.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        }

        _spare.Clear();
        int i = 0, j = 0;
        while (i < _running.Count || j < _wokenForNextPass.Count)
        {
            if (j >= _wokenForNextPass.Count || (i < _running.Count && _running[i].Sequence < _wokenForNextPass[j].Sequence))
            {
                _spare.Add(_running[i++]);
            }
            else
            {
                _spare.Add(_wokenForNextPass[j++]);
            }
        }

        _wokenForNextPass.Clear();
        (_running, _spare) = (_spare, _running);
        _spare.Clear();
    }

    private static bool InStartOrder(List<Routine> routines)
    {
        for (int i = 1; i < routines.Count; i++)
        {
            if (routines[i - 1].Sequence > routines[i].Sequence)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// After a pass: the routines still to visit, in start order: those the pass began with and those it visited
    /// from the woken queue (both in order), then those started during it. Finished and parked ones leave.
    /// </summary>
    private void Compact(int count)
    {
        _spare.Clear();
        int i = 0, j = 0;
        while (i < count || j < _visitedFromWoken.Count)
        {
            var next = j >= _visitedFromWoken.Count || (i < count && _running[i].Sequence < _visitedFromWoken[j].Sequence)
                ? _running[i++]
                : _visitedFromWoken[j++];
            Keep(next);
        }

        for (int k = count; k < _running.Count; k++)
        {
            Keep(_running[k]);
        }

        _visitedFromWoken.Clear();
        (_running, _spare) = (_spare, _running);
        _spare.Clear();
    }

    private void Keep(Routine routine)
    {
        if (routine.IsFinished || routine.Parked)
        {
            routine.Listed = false;
            return;
        }

        _spare.Add(routine);
    }
}
