namespace Kerbside.Engine.Core;

/// <summary>
/// Finds an object in the world's lists by reference. The lists' own searches call the virtual <c>Equals</c> of every
/// element passed (their element types are open to subclasses), several times the cost of comparing references; no
/// engine object overrides <c>Equals</c>, so both find the same index.
/// </summary>
internal static class ReferenceSearch
{
    /// <summary>The index of <paramref name="item"/> in <paramref name="items"/>, or -1.</summary>
    public static int IndexOf<T>(ReadOnlySpan<T> items, T item)
        where T : class
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The index of <paramref name="item"/> in <paramref name="items"/>, looked for from <paramref name="near"/> on and
    /// then before it, or -1. Objects destroyed together were mostly made together, so the next one is usually right
    /// after the last one found.
    /// </summary>
    public static int IndexNear<T>(ReadOnlySpan<T> items, T item, int near)
        where T : class
    {
        int start = Math.Clamp(near, 0, items.Length);
        int at = IndexOf(items[start..], item);
        if (at >= 0)
        {
            return start + at;
        }

        return IndexOf(items[..start], item);
    }
}
