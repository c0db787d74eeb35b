using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

/// <summary>
/// Direct sends held until the hit that starts the session has been answered, in the order they were held.
/// Taking one out costs the same however many are held: a burst of thousands of hits logged while that hit was out
/// made taking them out one by one, from the front of a list, quadratic on the main thread.
/// </summary>
internal sealed class HeldSends
{
    private readonly HashSet<WebRequest> _held = new();
    private readonly List<WebRequest> _order = new();

    /// <summary>Number of sends held.</summary>
    public int Count => _held.Count;

    /// <summary>Holds <paramref name="request"/>, after every one held before it.</summary>
    public void Add(WebRequest request)
    {
        if (_held.Add(request))
        {
            _order.Add(request);
        }
    }

    /// <summary>Lets <paramref name="request"/> go; false when it was not held (it has gone already).</summary>
    public bool Remove(WebRequest request)
    {
        if (!_held.Remove(request))
        {
            return false;
        }

        if (_held.Count == 0)
        {
            _order.Clear();
        }

        return true;
    }

    /// <summary>The sends still held, in the order they were held (a copy).</summary>
    public List<WebRequest> InOrder() => _order.Where(_held.Contains).ToList();
}
