namespace Kerbside.Backend.Storage;

/// <summary>One analytics hit as the collector recorded it: its fields in body order.</summary>
public sealed record RecordedHit(long Id, DateTimeOffset ReceivedUtc, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The value of the first field named <paramref name="name"/>, or null.</summary>
    public string? this[string name] => Fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;

    /// <summary>The hit type ("screenview", "event", ...).</summary>
    public string HitType => this["t"] ?? "";
}
