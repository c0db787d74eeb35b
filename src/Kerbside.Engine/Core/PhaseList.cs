namespace Kerbside.Engine.Core;

/// <summary>
/// The components one frame phase visits, in registration order, walked without a per-frame copy. A walk reads the
/// items the array held when it began; a component added meanwhile goes past them, and a removal while a walk is
/// under way (a component destroyed by a call in the phase) first moves the list to another array, so the walk
/// still sees exactly the components the phase began with. The array a finished walk left behind is kept as the
/// spare for the next such copy, so changes in the middle of phases stop allocating once the lists have grown.
/// </summary>
internal sealed class PhaseList
{
    private Component[] _items = new Component[16];
    private Component[]? _spare;
    private int _count;

    // True while a walk may hold the current array: a change must then copy it first.
    private bool _shared;
    private int _walks;

    public int Count => _count;

    /// <summary>Starts a walk: the components are <c>items[0..count)</c>, unchanged until <see cref="EndWalk"/>.</summary>
    public Component[] BeginWalk(out int count)
    {
        _walks++;
        _shared = true;
        count = _count;
        return _items;
    }

    /// <summary>Ends the walk begun with <paramref name="walked"/>.</summary>
    public void EndWalk(Component[] walked)
    {
        if (--_walks > 0)
        {
            return;
        }

        _shared = false;
        if (!ReferenceEquals(walked, _items) && walked.Length >= (_spare?.Length ?? 0))
        {
            // Nobody walks the old array any more: keep it (emptied, so it holds no destroyed component) for the
            // next copy.
            Array.Clear(walked);
            _spare = walked;
        }
    }

    public void Add(Component component)
    {
        // Appending writes past the count a walk read, so it needs no copy (and growing moves to a new array anyway).
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        int index = ReferenceSearch.IndexOf<Component>(_items.AsSpan(0, _count), component);
        if (index < 0)
        {
            return;
        }

        if (_shared)
        {
            MoveToWritableArray();
        }

        _count--;
        Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
    }

    /// <summary>Drops the components that have had their first frame, keeping the order of the others.</summary>
    public void RemoveStarted()
    {
        int firstStarted = 0;
        while (firstStarted < _count && !_items[firstStarted].IsStarted)
        {
            firstStarted++;
        }

        if (firstStarted == _count)
        {
            return;
        }

        if (_shared)
        {
            MoveToWritableArray();
        }

        int kept = firstStarted;
        for (int i = firstStarted + 1; i < _count; i++)
        {
            if (!_items[i].IsStarted)
            {
                _items[kept++] = _items[i];
            }
        }

        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }

    // Copies the list to an array no walk holds (the spare when there is one big enough), for a change that would
    // move items a walk may still read.
    private void MoveToWritableArray()
    {
        Component[] target;
        if (_spare != null && _spare.Length >= _count)
        {
            target = _spare;
            _spare = null;
        }
        else
        {
            target = new Component[_items.Length];
        }

        Array.Copy(_items, target, _count);
        _items = target;
        _shared = false;
    }
}
