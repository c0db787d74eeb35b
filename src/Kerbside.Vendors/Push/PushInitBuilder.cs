using Kerbside.Engine.Hosting;

namespace Kerbside.Vendors.Push;

/// <summary>The start-up of the push client: the app id first, then handlers, then <see cref="EndInit"/>.</summary>
public sealed class PushInitBuilder
{
    private readonly EngineHost _host;
    private readonly string _appId;
    private NotificationOpenedHandler? _opened;

    internal PushInitBuilder(EngineHost host, string appId)
    {
        _host = host;
        _appId = appId;
    }

    /// <summary>Sets the handler called when the player opens a notification.</summary>
    public PushInitBuilder HandleNotificationOpened(NotificationOpenedHandler handler)
    {
        _opened = handler;
        return this;
    }

    /// <summary>
    /// Starts the client (or, when this host's client runs already, gives it the new id and handler). Without an
    /// application id nothing starts: the error is logged and null returned.
    /// </summary>
    public PushSession? EndInit() => PushClient.Start(_host, _appId, _opened);
}
