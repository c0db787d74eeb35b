using Kerbside.Backend.Collection;

namespace Kerbside.Backend.Storage;

/// <summary>A valid hit on its way into the store: its raw body, its fields and the columns the report reads.</summary>
public sealed record HitToRecord(string Body, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The hit as read from its body.</summary>
    public static HitToRecord Of(string body) => new(body, FormFields.Parse(body));

    /// <summary>The hit type ("t"), empty when missing.</summary>
    public string HitType => Field("t") ?? "";

    /// <summary>The tracking id ("tid"), empty when missing.</summary>
    public string TrackingId => Field("tid") ?? "";

    /// <summary>The client id ("cid"), empty when missing.</summary>
    public string ClientId => Field("cid") ?? "";

    /// <summary>The session control ("sc").</summary>
    public string? SessionControl => Field("sc");

    /// <summary>The event category without its level suffix ("Game-3" is "Game").</summary>
    public string? Category => Field("ec") is { } ec ? EventCategory.BaseOf(ec) : null;

    /// <summary>The event action ("ea").</summary>
    public string? Action => Field("ea");

    /// <summary>The event label ("el").</summary>
    public string? Label => Field("el");

    /// <summary>The screen name ("cd").</summary>
    public string? Screen => Field("cd");

    private string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
}
