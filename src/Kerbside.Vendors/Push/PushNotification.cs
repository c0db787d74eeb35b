namespace Kerbside.Vendors.Push;

/// <summary>A notification as the push service delivers it: id, title, body and the sender's extra data.</summary>
public sealed record PushNotification(
    string NotificationId,
    string Title,
    string Body,
    IReadOnlyDictionary<string, string> AdditionalData);
