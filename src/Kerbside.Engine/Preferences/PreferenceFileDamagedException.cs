namespace Kerbside.Engine.Preferences;

/// <summary>
/// The preference file opens as SQLite but is not a preference file this store can use as it is. When the file
/// is sound as a database and its entries table could be read, <see cref="Readable"/> holds every entry that was
/// valid and <see cref="Dropped"/> says why each other row was left out; both are empty otherwise.
/// </summary>
internal sealed class PreferenceFileDamagedException : Exception
{
    public PreferenceFileDamagedException(string reason)
        : this(reason, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), [])
    {
    }

    public PreferenceFileDamagedException(string reason, Dictionary<string, PreferenceValue> readable, IReadOnlyList<string> dropped)
        : base(reason)
    {
        Readable = readable;
        Dropped = dropped;
    }

    /// <summary>The valid entries read from the damaged file, to carry into the new one.</summary>
    public Dictionary<string, PreferenceValue> Readable { get; }

    /// <summary>One description per row that was not carried over: its key (when readable) and what was wrong.</summary>
    public IReadOnlyList<string> Dropped { get; }
}
