namespace Kerbside.Tests.Ads;

/// <summary>One request the configuration stand-in received: its path, its raw query (with "?") and its headers.</summary>
public sealed record RecordedRequest(string Path, string Query, IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>The query's fields in order, split at "&amp;" and the first "=", without decoding.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields =>
        Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Split('=', 2))
            .Select(p => new KeyValuePair<string, string>(p[0], p.Length > 1 ? p[1] : ""))
            .ToList();
}
