namespace Kerbside.Engine.UI;

/// <summary>A list of actions called in the order they were added; adding the same action twice calls it twice.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public UiEvent()
    {
    }

    private UiEvent(IEnumerable<Action> listeners) => _listeners.AddRange(listeners);

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; an exception stops the rest and reaches the caller.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }

    /// <summary>Calls every listener, handing each exception to <paramref name="onError"/> and going on with the next.</summary>
    internal void InvokeGuarded(Action<Exception> onError)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }

    /// <summary>A separate list with the same listeners, for a copied button.</summary>
    internal UiEvent Copy() => new(_listeners);
}
