using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>Two colliders in a fixed order (lower registration number first), with a key that names the pair.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider a, Collider b)
    {
        (A, B) = a.Id <= b.Id ? (a, b) : (b, a);
        Key = ((long)A.Id << 32) | (uint)B.Id;
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>Both registration numbers in one value: unique per pair, and sorting by it gives a stable order.</summary>
    public long Key { get; }

    /// <summary>
    /// Sorts <paramref name="items"/> by the key of each one's pair (keys are unique, so the order is the same as any
    /// sort's). The lists of a step are short and come out of the scan nearly in order, where an insertion sort does
    /// little more than one pass; a long list goes to the library sort.
    /// </summary>
    public static void SortByKey<T>(List<T> items, Func<T, long> key)
    {
        const int InsertionLimit = 64;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        if (span.Length > InsertionLimit)
        {
            span.Sort((x, y) => key(x).CompareTo(key(y)));
            return;
        }

        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            long k = key(item);
            int j = i - 1;
            while (j >= 0 && key(span[j]) > k)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = item;
        }
    }

    /// <summary>Same object, or one above the other in the hierarchy: such colliders never touch.</summary>
    public static bool AreRelated(SceneObject x, SceneObject y) => IsSelfOrAncestor(x, y) || IsSelfOrAncestor(y, x);

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
