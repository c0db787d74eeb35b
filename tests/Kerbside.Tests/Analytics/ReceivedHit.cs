using System.Globalization;

namespace Kerbside.Tests.Analytics;

/// <summary>One POST the collector received: the raw body, its fields in body order, two headers and the status answered.</summary>
public sealed record ReceivedHit(string Body, IReadOnlyList<KeyValuePair<string, string>> Fields, string UserAgent, string ContentType, int Status)
{
    /// <summary>Field names in body order.</summary>
    public IReadOnlyList<string> Names => Fields.Select(f => f.Key).ToList();

    /// <summary>The value of a field, or null when absent.</summary>
    public string? this[string name] => Fields.Where(f => f.Key == name).Select(f => f.Value).FirstOrDefault();

    /// <summary>True when the collector answered 200.</summary>
    public bool Accepted => Status == 200;

    /// <summary>The qt field as a number, or null.</summary>
    public int? QueueTime => this["qt"] is { } qt ? int.Parse(qt, CultureInfo.InvariantCulture) : null;
}
