using Kerbside.Engine.Hosting;

namespace Kerbside.Vendors.Push;

/// <summary>
/// The push client of one host once started: its application id and opened handler. Opened notifications reach
/// the handler on the main thread, in a frame after the one that opened them, as the phone's library delivers them.
/// </summary>
public sealed class PushSession
{
    private readonly EngineHost _host;
    private int _testNotifications;

    internal PushSession(EngineHost host, string appId, NotificationOpenedHandler? handler)
    {
        _host = host;
        AppId = appId;
        Handler = handler;
    }

    /// <summary>The application id at the push service.</summary>
    public string AppId { get; private set; }

    /// <summary>The current opened handler (a later start-up replaces it).</summary>
    public NotificationOpenedHandler? Handler { get; private set; }

    /// <summary>Notifications handed to the handler so far.</summary>
    public int OpenedCount { get; private set; }

    /// <summary>Acts as if the player opened <paramref name="notification"/>: the handler hears it in a later frame.</summary>
    public void Open(PushNotification notification, string actionId = "") => DeliverAfter(notification, actionId, TimeSpan.Zero);

    /// <summary>Opens the development test notification after <paramref name="delay"/> of game time.</summary>
    public void OpenTestNotification(TimeSpan delay)
    {
        _testNotifications++;
        var notification = new PushNotification(
            "test-" + _testNotifications,
            "Test notification",
            "Sent by the push client's development option",
            new Dictionary<string, string> { ["source"] = "development" });
        DeliverAfter(notification, "", delay);
    }

    internal void Restart(string appId, NotificationOpenedHandler? handler)
    {
        AppId = appId;
        Handler = handler;
    }

    private void DeliverAfter(PushNotification notification, string actionId, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(notification);
        long postedFrame = _host.Clock.FrameCount;
        double due = _host.Clock.Time + delay.TotalSeconds;

        // Checked once per frame on the main thread until due; never in the frame it was posted from.
        void Check()
        {
            if (_host.Clock.FrameCount <= postedFrame || _host.Clock.Time < due - 1e-9)
            {
                _host.Dispatcher.Post(Check);
                return;
            }

            OpenedCount++;
            try
            {
                Handler?.Invoke(new NotificationOpenedResult(notification, actionId));
            }
            catch (Exception e)
            {
                // The game's handler failing must not take the client down with it.
                _host.Log.Exception(e);
            }
        }

        _host.Dispatcher.Post(Check);
    }
}
