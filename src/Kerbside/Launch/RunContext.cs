using Kerbside.Ads;
using Kerbside.Analytics;
using Kerbside.Deployment;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Log;

namespace Kerbside.Launch;

/// <summary>
/// The long-lived services of one run of the game on one host, made by <see cref="RunComposer"/>. The static
/// façades the game is written against (<c>BaseMobileAdsSDKManager.Instance</c>, <c>StorePref</c>,
/// <c>CacheUtil</c>, <c>GoogleAnalytics</c>, <c>LogUtils</c>, <c>QuilloUtils</c>, the scene's shared instances)
/// hold nothing themselves: they forward to the run bound to the calling flow of execution. A run is bound to the
/// flow that composed it (or entered it last) and to everything that flow starts, so two hosts on two test
/// threads never see each other's services. A run ends with its host.
/// </summary>
public sealed class RunContext
{
    private static readonly AsyncLocal<RunContext?> Bound = new();

    private readonly Lazy<DeploymentSettings> _deployment;

    internal RunContext(EngineHost host, Lazy<DeploymentSettings> deployment, AdsLog adsLog, ProgressStore progress,
        AdGates adGates, AdsClientShared ads, TrackerState tracker, SceneInstances scene)
    {
        Host = host;
        _deployment = deployment;
        AdsLog = adsLog;
        Progress = progress;
        AdGates = adGates;
        Ads = ads;
        Tracker = tracker;
        Scene = scene;
    }

    /// <summary>The run bound to the calling flow, or null (none bound, or its host is gone).</summary>
    public static RunContext? Current => Bound.Value is { Ended: false } run ? run : null;

    /// <summary>The host the run's services work with.</summary>
    public EngineHost Host { get; }

    /// <summary>The deployment's settings, read once when first needed (servers may still be starting before that).</summary>
    public DeploymentSettings Deployment => _deployment.Value;

    /// <summary>The advertising client's log facade and its switch.</summary>
    public AdsLog AdsLog { get; }

    /// <summary>The player's progress.</summary>
    public ProgressStore Progress { get; }

    /// <summary>The thresholds and switches the advertising client's policy reads from the store on every call.</summary>
    public AdGates AdGates { get; }

    /// <summary>
    /// The local wall clock the advertising client measures the interval between network interstitials on: the
    /// system's, unless set before the client's policy is made (a headless run whose time goes with its frames).
    /// </summary>
    public TimeProvider AdsClock { get; set; } = TimeProvider.System;

    /// <summary>The advertising client of the run and its start-up values.</summary>
    internal AdsClientShared Ads { get; }

    /// <summary>Everything the analytics tracker keeps for the run.</summary>
    internal TrackerState Tracker { get; }

    /// <summary>The game scene's shared instances and its input gate.</summary>
    public SceneInstances Scene { get; }

    /// <summary>True once the host was disposed: the run is bound nowhere any more.</summary>
    public bool Ended { get; private set; }

    /// <summary>The bound run; a clear error naming <paramref name="caller"/> when none is bound.</summary>
    public static RunContext Require(string caller) => Current ?? throw new InvalidOperationException(
        $"{caller} has no run: compose one for its host first (RunComposer.Compose(host)).");

    /// <summary>Makes this run the one the façades use in the calling flow.</summary>
    public void Bind()
    {
        if (!Ended)
        {
            Bound.Value = this;
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> with this run bound, then binds again what was bound before: for callbacks the
    /// host raises (quitting, disposing) from whatever flow is running it.
    /// </summary>
    internal void Within(Action action)
    {
        var before = Bound.Value;
        Bound.Value = this;
        try
        {
            action();
        }
        finally
        {
            Bound.Value = before;
        }
    }

    /// <summary>The host is gone: nothing finds this run any more.</summary>
    internal void End()
    {
        Ended = true;
        if (ReferenceEquals(Bound.Value, this))
        {
            Bound.Value = null;
        }
    }
}
