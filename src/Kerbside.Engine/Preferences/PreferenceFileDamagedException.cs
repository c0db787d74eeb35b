namespace Kerbside.Engine.Preferences;

/// <summary>The preference file opens as SQLite but is not a preference file this store can read.</summary>
internal sealed class PreferenceFileDamagedException : Exception
{
    public PreferenceFileDamagedException(string reason)
        : base(reason)
    {
    }
}
