namespace Kerbside.Engine.Physics;

/// <summary>
/// Remembers which trigger overlaps held in the last step and turns this step's overlaps into enter, stay and exit
/// calls. A pair whose collider was disabled or destroyed is simply missing this step, so it gets its exit.
/// </summary>
internal sealed class TriggerTracker
{
    private List<ColliderPair> _current = new();
    private List<ColliderPair> _previous = new();
    private HashSet<long> _currentKeys = new();
    private HashSet<long> _previousKeys = new();

    /// <summary>True when the pair overlapped at the end of the last step.</summary>
    public bool HeldLastStep(long key) => _previousKeys.Contains(key);

    /// <summary>Records an overlap found in this step (once per pair, whichever side found it).</summary>
    public void Add(ColliderPair pair)
    {
        if (_currentKeys.Add(pair.Key))
        {
            _current.Add(pair);
        }
    }

    /// <summary>Delivers exits first (in last step's order), then enters and stays, ordered by pair.</summary>
    public void Deliver(PhysicsCallbacks callbacks)
    {
        ColliderPair.SortByKey(_current, static p => p.Key);
        foreach (var pair in _previous)
        {
            if (!_currentKeys.Contains(pair.Key))
            {
                callbacks.Trigger(TriggerPhase.Exit, pair);
            }
        }

        foreach (var pair in _current)
        {
            callbacks.Trigger(_previousKeys.Contains(pair.Key) ? TriggerPhase.Stay : TriggerPhase.Enter, pair);
        }

        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    /// <summary>Forgets every overlap without calls (the world is going away).</summary>
    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        _currentKeys.Clear();
        _previousKeys.Clear();
    }
}
