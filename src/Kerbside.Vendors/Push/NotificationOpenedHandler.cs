namespace Kerbside.Vendors.Push;

/// <summary>Called on the main thread when the player opened a notification.</summary>
public delegate void NotificationOpenedHandler(NotificationOpenedResult result);
