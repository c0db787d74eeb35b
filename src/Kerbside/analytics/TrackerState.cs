using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

/// <summary>
/// Everything the tracker keeps for one run; each run (<see cref="Launch.RunContext"/>) has its own.
/// </summary>
internal sealed class TrackerState
{
    /// <summary>The host whose world, clock, log and web client the tracker uses.</summary>
    public EngineHost? Host { get; set; }

    public GoogleAnalytics? Instance { get; set; }

    /// <summary>The collect endpoint, from the deployment settings of <see cref="Host"/>.</summary>
    public string CollectUrl { get; set; } = "";

    /// <summary>The User-Agent text of the direct sender, from the deployment settings; empty sends none of our own.</summary>
    public string UserAgent { get; set; } = "";

    public string? TrackingId { get; set; }

    public string? AppName { get; set; }

    public string? AppVersion { get; set; }

    public string? ScreenSize { get; set; }

    public string? Resolution { get; set; }

    public string? Language { get; set; }

    public CustomDefinitions Definitions { get; } = new();

    public SessionControl PendingSession { get; set; }

    public bool Initialized { get; set; }

    public bool IsLogger { get; set; }

    /// <summary>The exception hook while it is subscribed to the host's log.</summary>
    public Action<LogMessage>? ExceptionHook { get; set; }

    public bool GatherSystemInformation { get; set; }

    public string? UserId { get; set; }

    public bool QueueLogs { get; set; }

    public LogQueue? Queue { get; set; }

    /// <summary>The direct send of the last hit that started a session; later direct hits go out once it is answered.</summary>
    public WebRequest? SessionStartSend { get; set; }

    /// <summary>Real seconds since start until which later direct hits are held behind <see cref="SessionStartSend"/>.</summary>
    public double SessionStartHoldUntil { get; set; }

    /// <summary>Direct sends held until <see cref="SessionStartSend"/> has been answered, each counted in flight on the host.</summary>
    public HeldSends HeldSends { get; } = new();

    /// <summary>An emptied hit object to build the next hit in (a burst of thousands of hits otherwise made one each).</summary>
    public AnalyticData? SpareHit { get; set; }

    /// <summary>True while the hook turns a logged exception into a hit, so nothing logged meanwhile loops back.</summary>
    public bool InExceptionHook { get; set; }
}
