using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

/// <summary>
/// Direct sends held until the hit that starts the session has been answered, in the order they were held.
/// Letting one go costs the same however many are held, and nothing is hashed: a burst of thousands of hits logged
/// while that hit was out made taking them out one by one, from the front of a list, quadratic on the main thread,
/// and then a set of them spent a good part of the burst hashing each request as it was held.
/// </summary>
internal sealed class HeldSends
{
    private readonly List<HeldSend> _order = new();
    private int _count;

    /// <summary>Number of sends held.</summary>
    public int Count => _count;

    /// <summary>
    /// Holds <paramref name="request"/> (until <paramref name="after"/> is answered), after every one held before it;
    /// the returned entry lets it go.
    /// </summary>
    public HeldSend Add(WebRequest request, WebRequest? after = null)
    {
        var send = new HeldSend(this, request, after);
        _order.Add(send);
        _count++;
        return send;
    }

    /// <summary>Lets <paramref name="send"/> go; false when it is not held here (it has gone already, or another holder has it).</summary>
    public bool Remove(HeldSend send)
    {
        if (!send.IsHeld || !ReferenceEquals(send.Owner, this))
        {
            return false;
        }

        send.IsHeld = false;
        if (--_count == 0)
        {
            _order.Clear();
        }

        return true;
    }

    /// <summary>
    /// Every entry since the holder was last emptied, in the order held, those let go included; walk it by index,
    /// as letting the last one go empties it.
    /// </summary>
    public IReadOnlyList<HeldSend> Entries => _order;

    /// <summary>The sends still held, in the order they were held (a copy).</summary>
    public List<HeldSend> InOrder() => _order.Where(static s => s.IsHeld).ToList();
}
