using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Keeps the library's set of potential pairs (boxes that overlap in its tree) small. The set never goes below 16,384
/// slots by itself, and every step of the library walks all of them twice, to find the pairs to test and to drop those
/// whose boxes parted: most of the cost of a step in our scenes, which hold a handful of pairs. A smaller table of the
/// same kind (open addressing over a power of two) holds the same pairs; when it fills past half, the set grows back
/// to its usual size by its own rule (a scene being built, its bodies not yet placed, can overlap in many pairs for a
/// moment), and it is made small again once few pairs are left. The walk's order is the slots' order, which depends on
/// the process's random hash seed either way.
/// </summary>
internal static class CompactPairSet
{
    /// <summary>Slots to start with: room for 64 pairs before the set grows to its usual size.</summary>
    public const int Slots = 128;

    private const string PairHashSet = "Jitter2.Collision.PairHashSet, Jitter2";

    // The library keeps the set private: its field is read when the set is to shrink, and its own resize does that.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(DynamicTree))]
    private static readonly FieldInfo? PotentialPairs =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Shrinks the tree's pair set to <see cref="Slots"/> when it is larger and holds a quarter of that or less.</summary>
    public static void Keep(DynamicTree tree)
    {
        var (slots, pairs) = tree.HashSetInfo;
        if (slots > Slots && pairs <= Slots / 4 && PotentialPairs?.GetValue(tree) is { } set)
        {
            Resize(set, Slots);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairHashSet)] object set, int size);
}
