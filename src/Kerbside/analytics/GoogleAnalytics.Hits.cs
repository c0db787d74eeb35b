using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

// The hit operations: each builds its own fields, then the common block is added and the hit handed to a sender.
public sealed partial class GoogleAnalytics
{
    /// <summary>Sends a screen view.</summary>
    public static void LogScreenView(string? screenName)
    {
        if (!_state.Initialized)
        {
            return;
        }

        if (_state.IsLogger)
        {
            Info("UA: ScreenView (" + screenName + ")");
        }

        FinishHit(HitCatalogue.ScreenView(screenName));
    }

    /// <summary>Sends the event (category, "", "", 0).</summary>
    public static void LogEvent(string? category) => LogEvent(category, "", "", 0);

    /// <summary>Sends the event (category, action, "", value).</summary>
    public static void LogEvent(string? category, string? action, int value) => LogEvent(category, action, "", value);

    /// <summary>Sends an event; its category goes out with "-" and the seconds since start appended. A negative value sends nothing.</summary>
    public static void LogEvent(string? category, string? action, string? label, int value)
    {
        if (!_state.Initialized || _state.Host is not { } host)
        {
            return;
        }

        if (value < 0)
        {
            Warning("UA: Event value must be non-negative for logging events.");
            return;
        }

        string sentCategory = category + "-" + ((float)host.Clock.RealTimeSinceStartup).ToString("G7", CultureInfo.InvariantCulture);

        // The line is made only when it is written: a hit costs no diagnostics while they are off.
        if (_state.IsLogger)
        {
            Info(string.Create(CultureInfo.InvariantCulture, $"UA: Event ({sentCategory}, {action}, {label}, {value})"));
        }

        FinishHit(HitCatalogue.Event(sentCategory, action, label, value));
    }

    /// <summary>Sends the timing (category, variableName, "", timeInMS).</summary>
    public static void LogTiming(string? category, string? variableName, int timeInMS) => LogTiming(category, variableName, "", timeInMS);

    /// <summary>Sends a timing; the time is not range-checked.</summary>
    public static void LogTiming(string? category, string? variableName, string? label, int timeInMS)
    {
        if (!_state.Initialized)
        {
            return;
        }

        if (_state.IsLogger)
        {
            Info(string.Create(CultureInfo.InvariantCulture, $"UA: Timing ({category}, {variableName}, {label}, {timeInMS})"));
        }

        FinishHit(HitCatalogue.Timing(category, variableName, label, timeInMS));
    }

    /// <summary>Sends an exception; a description over 150 characters is cut to its first 150.</summary>
    public static void LogException(string? desc, bool isFatal)
    {
        if (!_state.Initialized)
        {
            return;
        }

        desc ??= "";
        if (desc.Length > ExceptionDescriptionLimit)
        {
            Warning("UA: Exception description surpasses 150 in length, truncating.");
            desc = desc[..ExceptionDescriptionLimit];
        }

        if (_state.IsLogger)
        {
            Info("UA: Exception (" + desc + ", " + (isFatal ? "True" : "False") + ")");
        }

        FinishHit(HitCatalogue.Exception(desc, isFatal));
    }

    /// <summary>The event ("Game", "Win", level, 0).</summary>
    public static void Win(int level) => LogEvent("Game", "Win", level.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The event ("Game", "Die", level, 0).</summary>
    public static void Die(int level) => LogEvent("Game", "Die", level.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The event ("Ads", message, "", 0).</summary>
    public static void LogAdsEvent(string? message) => LogEvent("Ads", message, "", 0);

    private static void FinishHit(AnalyticData hit)
    {
        var host = _state.Host!;
        if (_state.IsLogger)
        {
            foreach (string line in _state.Definitions.DescribeForLog())
            {
                host.Log.Info(line);
            }

            if (_state.PendingSession == SessionControl.Start)
            {
                host.Log.Info("UA: Starting Session");
            }
            else if (_state.PendingSession == SessionControl.End)
            {
                host.Log.Info("UA: Ending Session");
            }
        }

        hit.AddField("v", "1");
        hit.AddField("tid", _state.TrackingId);
        hit.AddField("cid", TrackerDevice.ClientId(host));
        hit.AddField("an", _state.AppName);
        hit.AddField("av", _state.AppVersion);
        if (_state.GatherSystemInformation)
        {
            hit.AddField("sr", _state.ScreenSize);
            hit.AddField("vp", _state.Resolution);
            hit.AddField("ul", _state.Language);
        }

        _state.Definitions.AppendTo(hit);
        if (!string.IsNullOrEmpty(_state.UserId))
        {
            hit.AddField("uid", _state.UserId);
        }

        if (_state.PendingSession == SessionControl.Start)
        {
            hit.AddField("sc", "start");
        }
        else if (_state.PendingSession == SessionControl.End)
        {
            hit.AddField("sc", "end");
        }

        bool startsSession = _state.PendingSession == SessionControl.Start;
        _state.PendingSession = SessionControl.None;
        if (_state.QueueLogs)
        {
            QueueFor(host).SendData(hit);
        }
        else
        {
            SendDirect(host, hit, startsSession);
        }
    }

    private static void SendDirect(EngineHost host, AnalyticData hit, bool startsSession = false)
    {
        var request = DirectHitSender.Prepare(host, _state.CollectUrl, _state.UserAgent, hit);

        // Hits posted side by side may arrive in any order, and one that reaches the collector before the hit that
        // starts its session is counted outside that session: hits finished while that hit is out are held until it
        // has been answered. A held hit counts as in flight, so a host that quits with a grace period waits for it.
        WebRequest? after = !host.HasQuit && _state.SessionStartSend is { IsDone: false } pending ? pending : null;
        if (after != null)
        {
            _state.HeldSends.Add(request);
            host.Dispatcher.BeginOperation();
        }

        if (startsSession)
        {
            request.TimeoutSeconds = DirectHitSender.SessionStartTimeoutSeconds;
            _state.SessionStartSend = request;
        }

        InstanceIn(host).StartRoutine(DirectHitSender.Send(host, request, after));
    }

    /// <summary>Sends a held hit, unless it has gone already; its count in flight passes to the transfer.</summary>
    internal static void SendHeld(EngineHost host, WebRequest request)
    {
        if (_state.HeldSends.Remove(request))
        {
            host.Web.Send(request);
            host.Dispatcher.EndOperation();
        }
    }

    /// <summary>Sends every held hit at once: no frame runs after the app quits.</summary>
    private static void SendAllHeld(EngineHost host)
    {
        foreach (var request in _state.HeldSends.InOrder())
        {
            SendHeld(host, request);
        }
    }

    private static LogQueue QueueFor(EngineHost host)
    {
        if (_state.Queue is { Destroyed: false } queue)
        {
            return queue;
        }

        // Not kept across loads on purpose: a scene load drops the queue and whatever it holds.
        var obj = host.World.Create(LogQueue.ObjectName);
        _state.Queue = obj.AddComponent<LogQueue>();
        return _state.Queue;
    }
}
