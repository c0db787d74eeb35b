using Kerbside.Engine.Preferences;

namespace Kerbside.Tests.Reliability.ServerFaults;

/// <summary>Every entry of a preference store, read as text, integer and float (whichever it holds), by key.</summary>
public sealed record StoreSnapshot(IReadOnlyDictionary<string, string> Entries)
{
    /// <summary>Reads every entry of <paramref name="prefs"/>.</summary>
    public static StoreSnapshot Of(PreferenceStore prefs) => new(prefs.Keys.ToDictionary(
        k => k,
        k => $"text={prefs.GetString(k, "\u0001none")}|int={prefs.GetInt(k, int.MinValue)}|float={prefs.GetFloat(k, float.NaN)}",
        StringComparer.Ordinal));

    /// <summary>The keys added, removed or changed from <paramref name="before"/> to this one, each with both values.</summary>
    public List<string> ChangesFrom(StoreSnapshot before)
    {
        var changes = new List<string>();
        foreach (string key in Entries.Keys.Union(before.Entries.Keys).Order(StringComparer.Ordinal))
        {
            before.Entries.TryGetValue(key, out var was);
            Entries.TryGetValue(key, out var now);
            if (was != now)
            {
                changes.Add(key + ": " + (was ?? "(none)") + " -> " + (now ?? "(none)"));
            }
        }

        return changes;
    }
}
