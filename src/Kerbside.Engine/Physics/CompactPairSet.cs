using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Starts the library's set of potential pairs (boxes that overlap in its tree) small. The set never starts below
/// 16,384 slots, and every step of the library walks all of them twice, to find the pairs to test and to drop those
/// whose boxes parted: most of the cost of a step in our scenes, which hold a handful of pairs. A smaller table of the
/// same kind (open addressing over a power of two) holds the same pairs; when it fills past half, the set grows back
/// to its usual size by its own rule. The walk's order is the slots' order, which depends on the process's random
/// hash seed either way.
/// </summary>
internal static class CompactPairSet
{
    /// <summary>Slots to start with: room for 64 pairs before the set grows to its usual size.</summary>
    public const int Slots = 128;

    private const string PairHashSet = "Jitter2.Collision.PairHashSet, Jitter2";

    // The library keeps the set private; its field is read once per world, its own resize does the rest.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(DynamicTree))]
    private static readonly FieldInfo? PotentialPairs =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Shrinks the empty pair set of a new tree to <see cref="Slots"/>; leaves it as it is if the library changed.</summary>
    public static void Apply(DynamicTree tree)
    {
        if (PotentialPairs?.GetValue(tree) is { } set && tree.HashSetInfo.Count == 0)
        {
            Resize(set, Slots);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairHashSet)] object set, int size);
}
