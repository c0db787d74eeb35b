using System.Runtime.CompilerServices;
using Kerbside.Ads;
using Kerbside.Analytics;
using Kerbside.Deployment;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Log;

namespace Kerbside.Launch;

/// <summary>
/// The composition root: makes the long-lived services of a run for one host, handing each what it needs, and
/// binds the run to the calling flow. The app composes at launch; tests, the level laboratory and the benchmarks
/// compose the hosts they make. A host made without it gets its run the first time one of the game's components
/// enters it.
/// </summary>
public static class RunComposer
{
    // A host's run lives as long as the host (and no longer: the table does not keep the host alive).
    private static readonly ConditionalWeakTable<EngineHost, RunContext> Runs = new();

    /// <summary>The run of <paramref name="host"/>, made on the first call, and bound to the calling flow.</summary>
    public static RunContext Compose(EngineHost host)
    {
        var run = For(host);
        run.Bind();
        return run;
    }

    /// <summary>The run of <paramref name="host"/>, made on the first call, without binding it.</summary>
    public static RunContext For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Runs.GetValue(host, Build);
    }

    /// <summary>The run of <paramref name="host"/> if one was composed, without binding it.</summary>
    public static RunContext? Of(EngineHost host) => Runs.TryGetValue(host, out var run) ? run : null;

    private static RunContext Build(EngineHost host)
    {
        var run = new RunContext(
            host,
            new Lazy<DeploymentSettings>(() => DeploymentSettings.Of(host)),
            new AdsLog(host.Log),
            new ProgressStore(host.Prefs),
            new AdGates(host.Prefs),
            new AdsClientShared(),
            new TrackerState(),
            new SceneInstances());
        GoogleAnalytics.Attach(run);

        // Whoever runs the host's frames, the game's code in them finds this run behind the façades (a test's flow
        // may have left an asynchronous helper that composed it, which undoes the binding it made).
        host.FrameStarting += run.Bind;
        host.Quitting += run.Bind;
        host.Disposing += run.End;
        return run;
    }
}
