namespace Kerbside.Vendors.Push;

/// <summary>What the opened handler receives: the notification and the action that opened it ("" for a plain tap).</summary>
public sealed record NotificationOpenedResult(PushNotification Notification, string ActionId);
