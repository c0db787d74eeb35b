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

    public static int CompareByKey(ColliderPair x, ColliderPair y) => x.Key.CompareTo(y.Key);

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
