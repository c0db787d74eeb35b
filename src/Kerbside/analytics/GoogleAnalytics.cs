using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Launch;

namespace Kerbside.Analytics;

/// <summary>
/// The app's analytics tracker: screen views, events, timings and exceptions become Measurement Protocol hits,
/// one POST each. The interface is static; its state is the bound run's (<see cref="RunContext"/>), so it starts
/// fresh with each host. The component is the shared instance on the scene object "GoogleAnalyticsManager", kept
/// across scene loads, and runs the senders' routines.
/// </summary>
public sealed partial class GoogleAnalytics : Component
{
    /// <summary>Name of the shared instance's scene object.</summary>
    public const string ObjectName = "GoogleAnalyticsManager";

    /// <summary>Longest exception description sent, in UTF-16 units.</summary>
    public const int ExceptionDescriptionLimit = 150;

    private const string Prefix = "UA: ";

    // With no run bound, a detached state no host backs: reads give the defaults, writes go nowhere.
    private static TrackerState _state => RunContext.Current?.Tracker ?? new TrackerState();

    // A switch set with no run bound would be lost: that is a clear error instead.
    private static TrackerState BoundState => RunContext.Require(nameof(GoogleAnalytics)).Tracker;

    /// <summary>
    /// The shared tracker component of the bound host: the first one in the loaded scenes, else a new one on a new
    /// object kept across loads. Null while no host is bound.
    /// </summary>
    public static GoogleAnalytics? Instance => _state.Host is { } host ? InstanceIn(host) : null;

    /// <summary>The Measurement Protocol collect endpoint, from the deployment settings (empty before a host is bound).</summary>
    public static string UA_COLLECT_URL => _state.CollectUrl;

    /// <summary>True once an <c>InitSDK</c> with a tracking id succeeded; stays so for the run.</summary>
    public static bool initialized => _state.Initialized;

    /// <summary>Whether the tracker writes its "UA: " diagnostic lines to the platform log.</summary>
    public static bool IsLogger
    {
        get => _state.IsLogger;
        set => BoundState.IsLogger = value;
    }

    /// <summary>Whether finished hits go through the retry queue instead of the direct sender.</summary>
    public static bool queueLogs
    {
        get => _state.QueueLogs;
        set => BoundState.QueueLogs = value;
    }

    /// <summary>The user id sent as uid with every hit while it is neither null nor empty.</summary>
    public static string? userId
    {
        get => _state.UserId;
        set => BoundState.UserId = value;
    }

    /// <summary>Installs (true) or removes (false) the hook that turns logged exceptions into hits; ignored before initialisation.</summary>
    public static bool autoHandleExceptionLogging
    {
        set
        {
            if (!_state.Initialized || _state.Host is not { } host)
            {
                return;
            }

            if (value && _state.ExceptionHook == null)
            {
                // Whatever flow logs the exception, the hit goes to this run's tracker.
                var run = RunContext.Current!;
                _state.ExceptionHook = message => run.Within(() => OnMessageLogged(message));
                host.Log.MessageLogged += _state.ExceptionHook;
            }
            else if (!value && _state.ExceptionHook is { } hook)
            {
                host.Log.MessageLogged -= hook;
                _state.ExceptionHook = null;
            }
        }
    }

    /// <summary>Whether sr, vp and ul are sent; writing true after initialisation measures the device again.</summary>
    public static bool gatherSystemInformation
    {
        get => _state.GatherSystemInformation;
        set
        {
            BoundState.GatherSystemInformation = value;
            if (value && _state.Initialized && _state.Host is { } host)
            {
                _state.ScreenSize = TrackerDevice.ScreenSize(host);
                _state.Resolution = TrackerDevice.Resolution(host);
                _state.Language = TrackerDevice.Language(host);
            }
        }
    }

    /// <summary>
    /// Binds the run of <paramref name="host"/> (composing it if it has none) and makes that host the tracker's host
    /// (its world, clock, log, web client and settings). Binding the same host again does nothing; another host has
    /// a tracker of its own, which starts fresh.
    /// </summary>
    public static void Bind(EngineHost host)
    {
        var run = RunComposer.Compose(host);
        var state = run.Tracker;
        if (state.Host != null)
        {
            return;
        }

        state.Host = host;
        state.CollectUrl = run.Deployment.AnalyticsCollectUrl;
        state.UserAgent = run.Deployment.AnalyticsUserAgent;
    }

    /// <summary>Hooks the tracker of <paramref name="run"/> to its host's end: called once, when the run is composed.</summary>
    internal static void Attach(RunContext run)
    {
        run.Host.Quitting += () => run.Within(OnQuitting);
        run.Host.Disposing += () => run.Within(Release);
    }

    /// <summary>Binds <paramref name="host"/>, then <see cref="InitSDK(string?)"/>.</summary>
    public static void InitSDK(EngineHost host, string? trackingId)
    {
        Bind(host);
        InitSDK(trackingId);
    }

    /// <summary>Binds <paramref name="host"/>, then <see cref="InitSDK(string?, bool)"/>.</summary>
    public static void InitSDK(EngineHost host, string? trackingId, bool _IsLogger)
    {
        Bind(host);
        InitSDK(trackingId, _IsLogger);
    }

    /// <summary>Binds <paramref name="host"/>, then <see cref="InitSDK(string?, string?, bool, bool, bool)"/>.</summary>
    public static void InitSDK(EngineHost host, string? trackingId, string? applicationName, bool logExceptions, bool gatherSystemInfo, bool _IsLogger)
    {
        Bind(host);
        InitSDK(trackingId, applicationName, logExceptions, gatherSystemInfo, _IsLogger);
    }

    /// <summary>Initialises with the product name as app name, the exception hook and device information on, diagnostics off.</summary>
    /// <exception cref="InvalidOperationException">No host is bound.</exception>
    public static void InitSDK(string? trackingId) => InitSDK(trackingId, false);

    /// <summary>Initialises like <see cref="InitSDK(string?)"/> with the given diagnostics switch.</summary>
    /// <exception cref="InvalidOperationException">No host is bound.</exception>
    public static void InitSDK(string? trackingId, bool _IsLogger) =>
        InitSDK(trackingId, TrackerDevice.ProductName(RequireHost()), true, true, _IsLogger);

    /// <summary>
    /// Initialises the tracker once for the run and sends the start event (with sc=start). An empty tracking id
    /// warns and leaves it uninitialised; a second call changes nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">No host is bound.</exception>
    public static void InitSDK(string? trackingId, string? applicationName, bool logExceptions, bool gatherSystemInfo, bool _IsLogger)
    {
        var host = RequireHost();
        _ = Instance;
        if (string.IsNullOrEmpty(trackingId))
        {
            host.Log.Warning("No tracking code set for 'Other' platforms - hits will not be set");
            return;
        }

        if (_state.Initialized)
        {
            if (_state.IsLogger)
            {
                host.Log.Warning("GoogleAnalytics inited.");
            }

            return;
        }

        if (string.IsNullOrEmpty(applicationName))
        {
            applicationName = TrackerDevice.ProductName(host);
        }

        _state.Initialized = true;
        _state.AppVersion = TrackerDevice.AppVersion(host);
        autoHandleExceptionLogging = logExceptions;
        gatherSystemInformation = gatherSystemInfo;
        IsLogger = _IsLogger;
        _state.TrackingId = trackingId;
        _state.AppName = applicationName;

        // This app has no web build, so the page-script variant of the tracker is not part of it.
        StartSessionOnNextHit();
        LogEvent("Game", "Start", "GStart", 0);
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        Bind(Host);
        var state = RunComposer.For(Host).Tracker;
        if (state.Instance is { Destroyed: false } existing && existing != this)
        {
            // One tracker per run: a second one removes its own object.
            World.Destroy(SceneObject);
            return;
        }

        state.Instance = this;
        World.KeepAcrossLoads(SceneObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (RunComposer.Of(Host)?.Tracker is { } state && state.Instance == this)
        {
            state.Instance = null;
        }
    }

    private static GoogleAnalytics InstanceIn(EngineHost host)
    {
        if (_state.Instance is { Destroyed: false } live)
        {
            return live;
        }

        var found = host.World.FindObjectOfType<GoogleAnalytics>();
        if (found != null)
        {
            _state.Instance = found;
            return found;
        }

        var obj = host.World.Create(ObjectName);
        host.World.KeepAcrossLoads(obj);
        return obj.AddComponent<GoogleAnalytics>();
    }

    private static EngineHost RequireHost() => _state.Host ?? throw new InvalidOperationException(
        "The analytics tracker has no host: call GoogleAnalytics.Bind(host) or InitSDK(host, ...) first.");

    /// <summary>The host is being disposed: the exception hook comes off its log and nothing stays held.</summary>
    private static void Release()
    {
        if (_state.Host is { } host)
        {
            if (_state.ExceptionHook is { } hook)
            {
                host.Log.MessageLogged -= hook;
                _state.ExceptionHook = null;
            }

            // Nothing of this host's run stays held behind its session's first hit (quitting has sent them already).
            SendAllHeld(host);
        }
    }

    /// <summary>
    /// The end of the run: the hits still waiting for the session's first hit, a timing of the whole run, then (when
    /// initialised) the bare end-of-run event, always straight to the endpoint. Every request starts here, so a host
    /// that quits with a grace period lets them finish.
    /// </summary>
    private static void OnQuitting()
    {
        if (_state.Host is not { } host)
        {
            return;
        }

        SendAllHeld(host);
        int milliseconds = (int)(host.Clock.RealTimeSinceStartup * 1000);
        LogTiming("Game", "TimeSinceStartup", "GEnd", milliseconds);
        if (_state.Initialized)
        {
            var hit = HitCatalogue.EndOfRun(_state.TrackingId!, TrackerDevice.ClientId(host), milliseconds);
            SendDirect(host, hit);
        }
    }

    private static void OnMessageLogged(LogMessage message)
    {
        // Only exceptions count; the tracker's own lines are never exceptions, and are skipped by prefix besides,
        // so a failing report cannot report itself over and over.
        if (message.Kind != LogKind.Exception || message.Text.StartsWith(Prefix, StringComparison.Ordinal) || _state.InExceptionHook)
        {
            return;
        }

        _state.InExceptionHook = true;
        try
        {
            LogException(message.Text + message.StackTrace, false);
        }
        finally
        {
            _state.InExceptionHook = false;
        }
    }

    private static void Info(string line)
    {
        if (_state.IsLogger)
        {
            _state.Host?.Log.Info(line);
        }
    }

    private static void Warning(string line)
    {
        if (_state.IsLogger)
        {
            _state.Host?.Log.Warning(line);
        }
    }
}
