using System.Collections;
using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Routines;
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

        FinishHit(HitCatalogue.ScreenView(TakeHit(), screenName));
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

        // Made in one go: the same text as the category, "-" and the seconds formatted "G7" (invariant) joined.
        float seconds = (float)host.Clock.RealTimeSinceStartup;
        string sentCategory = string.Create(CultureInfo.InvariantCulture, stackalloc char[64], $"{category}-{seconds:G7}");

        // The line is made only when it is written: a hit costs no diagnostics while they are off.
        if (_state.IsLogger)
        {
            Info(string.Create(CultureInfo.InvariantCulture, $"UA: Event ({sentCategory}, {action}, {label}, {value})"));
        }

        FinishHit(HitCatalogue.Event(TakeHit(), sentCategory, action, label, value));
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

        FinishHit(HitCatalogue.Timing(TakeHit(), category, variableName, label, timeInMS));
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

        FinishHit(HitCatalogue.Exception(TakeHit(), desc, isFatal));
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
            // The queue keeps the hit (to resend it): it is not taken back.
            QueueFor(host).SendData(hit);
        }
        else
        {
            // The direct sender only encodes the hit: once sent, the object carries the next one.
            SendDirect(host, hit, startsSession);
            hit.Clear();
            _state.SpareHit = hit;
        }
    }

    /// <summary>
    /// An empty hit: the one the last direct send gave back, else a new one. Taken, it is no longer the spare, so a hit
    /// logged while this one is being finished (from a log handler) gets its own.
    /// </summary>
    private static AnalyticData TakeHit()
    {
        var hit = _state.SpareHit ?? new AnalyticData();
        _state.SpareHit = null;
        return hit;
    }

    private static void SendDirect(EngineHost host, AnalyticData hit, bool startsSession = false)
    {
        var request = DirectHitSender.Prepare(host, _state.CollectUrl, _state.UserAgent, hit);

        // Hits posted side by side may arrive in any order, and a collector that reads sessions in arrival order counts
        // one that overtakes the hit that starts its session outside that session: hits finished while that hit is
        // out are held until it has been answered, but not past the hold's limit (the start hit has no time-out of its
        // own, and ours takes a session's hits in any order). A held hit counts as in flight, so a host that quits with
        // a grace period waits for it. Once the start hit's transfer has ended the answer is in, and a new hit need
        // not wait for it to be delivered too.
        WebRequest? after = !host.HasQuit && _state.SessionStartSend is { IsDone: false, IsTransferred: false } pending
            && host.Clock.RealTimeSinceStartup < _state.SessionStartHoldUntil ? pending : null;
        HeldSend? held = null;
        if (after != null)
        {
            held = _state.HeldSends.Add(request, after);
            host.Dispatcher.BeginOperation();
        }

        var sender = InstanceIn(host);
        if (startsSession)
        {
            request.Completed += ReleaseHeldBehind;
            _state.SessionStartSend = request;
            _state.SessionStartHoldUntil = host.Clock.RealTimeSinceStartup + DirectHitSender.SessionStartHoldSeconds;
            sender.StartRoutine(EndHoldAfterLimit(request));
        }

        var routine = sender.StartRoutine(DirectHitSender.Send(host, request, held != null));
        if (held != null)
        {
            held.Sender = sender;
            held.Routine = routine;
        }
    }

    /// <summary>The hold behind <paramref name="start"/> has lasted its limit: what it still holds goes out unanswered.</summary>
    private static IEnumerator EndHoldAfterLimit(WebRequest start)
    {
        yield return new WaitRealSeconds(DirectHitSender.SessionStartHoldSeconds);
        if (!start.IsDone)
        {
            ReleaseHeldBehind(start);
        }
    }

    /// <summary>
    /// The hit that started a session has been answered, or the hold behind it has ended: the hits held behind it go
    /// out now, in the order they were held, instead of one by one as their routines resume in the next frame (a
    /// frame's wait for every hit of a burst). A hit whose routine would not resume (stopped, or its object gone)
    /// stays held, as it would have, until the app quits.
    /// </summary>
    private static void ReleaseHeldBehind(WebRequest start)
    {
        if (_state.Host is not { } host || _state.HeldSends.Count == 0)
        {
            return;
        }

        // By index, with no copy (a burst holds thousands): letting the last one go empties the list, ending the walk.
        var entries = _state.HeldSends.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var held = entries[i];
            if (held.IsHeld && ReferenceEquals(held.After, start) && held.Routine is { IsFinished: false } && held.Sender is { Destroyed: false } sender
                && sender.SceneObject.IsLive && sender.SceneObject.ActiveInHierarchy)
            {
                SendHeld(host, held);
            }
        }
    }

    /// <summary>Sends a held hit, unless it has gone already; its count in flight passes to the transfer.</summary>
    private static void SendHeld(EngineHost host, HeldSend held)
    {
        if (_state.HeldSends.Remove(held))
        {
            host.Web.Send(held.Request);
            host.Dispatcher.EndOperation();
        }
    }

    /// <summary>Sends every held hit at once: no frame runs after the app quits.</summary>
    private static void SendAllHeld(EngineHost host)
    {
        foreach (var held in _state.HeldSends.InOrder())
        {
            SendHeld(host, held);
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
