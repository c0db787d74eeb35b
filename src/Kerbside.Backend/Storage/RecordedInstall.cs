namespace Kerbside.Backend.Storage;

/// <summary>One install report as the install-report endpoint accepted it: the app id and the form fields in order.</summary>
public sealed record RecordedInstall(long Id, DateTimeOffset ReceivedUtc, string AppId, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The value of the first field named <paramref name="name"/>, or null.</summary>
    public string? this[string name] => Fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
}
