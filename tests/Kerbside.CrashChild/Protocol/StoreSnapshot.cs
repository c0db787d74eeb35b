using System.Globalization;
using Kerbside.Engine.Preferences;

namespace Kerbside.CrashChild.Protocol;

/// <summary>Every entry of a preference store, read from its memory, with its kind, in ordinal key order.</summary>
public static class StoreSnapshot
{
    // Two defaults per kind: a getter of the entry's own kind returns the stored value for both, any other kind
    // returns each default, so the pair tells the kind without an API for it.
    private const string TextProbeA = "\u0001probe-a";
    private const string TextProbeB = "\u0002probe-b";
    private static readonly float FloatProbeA = BitConverter.Int32BitsToSingle(0x7FC0_0A0A);
    private static readonly float FloatProbeB = BitConverter.Int32BitsToSingle(0x7FC0_0B0B);

    public static SortedDictionary<string, StoreEntry> Read(PreferenceStore store)
    {
        var entries = new SortedDictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (string key in store.Keys)
        {
            entries[key] = EntryOf(store, key);
        }

        return entries;
    }

    /// <summary>What turns <paramref name="before"/> into <paramref name="after"/>, in key order.</summary>
    public static List<StoreChange> Diff(IReadOnlyDictionary<string, StoreEntry> before, IReadOnlyDictionary<string, StoreEntry> after)
    {
        var changes = new List<StoreChange>();
        foreach (var (key, entry) in after)
        {
            if (!before.TryGetValue(key, out var old) || old != entry)
            {
                changes.Add(new StoreChange(key, entry));
            }
        }

        foreach (string key in before.Keys)
        {
            if (!after.ContainsKey(key))
            {
                changes.Add(new StoreChange(key, null));
            }
        }

        changes.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return changes;
    }

    /// <summary>A copy of <paramref name="state"/> with <paramref name="changes"/> applied.</summary>
    public static SortedDictionary<string, StoreEntry> Apply(IReadOnlyDictionary<string, StoreEntry> state, IEnumerable<StoreChange> changes)
    {
        var result = new SortedDictionary<string, StoreEntry>(state.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);
        foreach (var change in changes)
        {
            if (change.Entry == null)
            {
                result.Remove(change.Key);
            }
            else
            {
                result[change.Key] = change.Entry;
            }
        }

        return result;
    }

    public static bool SameAs(IReadOnlyDictionary<string, StoreEntry> a, IReadOnlyDictionary<string, StoreEntry> b) =>
        Diff(a, b).Count == 0;

    /// <summary>The entry under <paramref name="key"/>, or null when there is none.</summary>
    public static StoreEntry? Find(PreferenceStore store, string key) => store.HasKey(key) ? EntryOf(store, key) : null;

    private static StoreEntry EntryOf(PreferenceStore store, string key)
    {
        int intA = store.GetInt(key, 1);
        if (intA == store.GetInt(key, 2))
        {
            return new StoreEntry(StoreEntry.IntKind, intA.ToString(CultureInfo.InvariantCulture));
        }

        int floatA = BitConverter.SingleToInt32Bits(store.GetFloat(key, FloatProbeA));
        if (floatA == BitConverter.SingleToInt32Bits(store.GetFloat(key, FloatProbeB)))
        {
            return new StoreEntry(StoreEntry.FloatKind, floatA.ToString(CultureInfo.InvariantCulture));
        }

        string text = store.GetString(key, TextProbeA);
        if (string.Equals(text, store.GetString(key, TextProbeB), StringComparison.Ordinal))
        {
            return new StoreEntry(StoreEntry.TextKind, text);
        }

        throw new InvalidOperationException($"the entry {ProtocolText.Escape(key)} is of no known kind");
    }
}
