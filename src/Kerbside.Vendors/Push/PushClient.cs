using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;

namespace Kerbside.Vendors.Push;

/// <summary>
/// Stand-in for the phone's push-notification library. No service is reached from the desktop: notifications are
/// opened by the development option "pushTestNotification" (see <see cref="PushTestNotificationOption"/>) or by
/// <see cref="PushSession.Open"/>. One client per host; it ends with its host.
/// </summary>
public static class PushClient
{
    private static readonly ConditionalWeakTable<EngineHost, PushSession> Sessions = new();

    /// <summary>Begins the start-up with the application id at the push service.</summary>
    public static PushInitBuilder StartInit(EngineHost host, string appId)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new PushInitBuilder(host, appId ?? "");
    }

    /// <summary>The started client of <paramref name="host"/>, or null.</summary>
    public static PushSession? Of(EngineHost host) => Sessions.TryGetValue(host, out var session) ? session : null;

    internal static PushSession? Start(EngineHost host, string appId, NotificationOpenedHandler? opened)
    {
        string id = appId.Trim();
        if (id.Length == 0)
        {
            host.Log.Error("Push: no application id (setting pushAppId); the push client is not started");
            return null;
        }

        if (Sessions.TryGetValue(host, out var running))
        {
            // Each menu start starts the client again: the newest id and handler take over, nothing is re-sent.
            running.Restart(id, opened);
            return running;
        }

        var session = new PushSession(host, id, opened);
        Sessions.Add(host, session);
        host.Log.Notice("Push: client started for app " + id);

        host.Options.Settings.TryGetValue(PushTestNotificationOption.Key, out string? option);
        var delay = PushTestNotificationOption.Parse(option, out string? problem);
        if (problem != null)
        {
            host.Log.Warning("Push: " + problem);
        }

        if (delay is TimeSpan due)
        {
            session.OpenTestNotification(due);
        }

        return session;
    }
}
