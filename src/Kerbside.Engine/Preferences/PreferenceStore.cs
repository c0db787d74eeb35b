using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Preferences;

// PLACEHOLDER: replaced by the SQLite-backed store.
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, object> _values = new();

    public static PreferenceStore Open(string path, PlatformLog log)
    {
        _ = path;
        _ = log;
        return new PreferenceStore();
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Dispose()
    {
    }
}
