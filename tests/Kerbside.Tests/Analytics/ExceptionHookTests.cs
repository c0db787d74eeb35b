/*
 * Checks that exceptions logged in the app reach the collector as exception hits, and that the
 * tracker's own log lines do not cause further hits. Each test gets its own AnalyticsRig,
 * initialises the tracker and drops the start event, then raises or logs something through the
 * host. Running frames and flushing come before the assertions, because requests finish on other
 * threads.
 */
using System.Collections;
using Kerbside.Analytics;
using Kerbside.Engine.Core;

namespace Kerbside.Tests.Analytics;

/// <summary>The hook that turns every exception logged in the app into one exception hit.</summary>
public sealed class ExceptionHookTests : IAsyncLifetime
{
    private AnalyticsRig _rig = null!;

    /// <summary>
    /// xUnit builds a new instance for each test case and awaits this before running it, so the
    /// field is set by the time a test uses it.
    /// </summary>
    public async Task InitializeAsync() => _rig = await AnalyticsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public void AnExceptionInAComponentBecomesOneNonFatalHit()
    {
        _rig.InitAndSkipStart(logger: true);
        var thrower = _rig.Host.World.Create("Thrower").AddComponent<ThrowingComponent>();

        thrower.StartRoutine(thrower.FailNextFrame());
        _rig.Host.Step(3);
        // The first outcome line belongs to the start event, which leaves the second for the
        // exception.
        _rig.RunUntil(() => _rig.OutcomeLines().Count == 2, "the exception hit's outcome line");
        _rig.Host.Step(30);
        _rig.Flush();

        var hit = _rig.SingleHit();
        Assert.Equal("exception", hit["t"]);
        Assert.Equal("0", hit["exf"]);
        var logged = Assert.Single(_rig.Host.Log.Lines, l => l.Text == "InvalidOperationException: wheel came off");
        // The description is the message followed directly by the stack trace, cut to 150
        // characters. The slice itself throws if the two together are shorter, so this also relies
        // on a long enough trace.
        Assert.Equal((logged.Text + logged.StackTrace)[..150], hit["exd"]);

        // The tracker wrote info and warning lines about it (and a success line): none of them fed back.
        Assert.Contains("UA: Exception description surpasses 150 in length, truncating.", _rig.TrackerLines());
        // One success line is for the start event and one for the exception. A third would mean
        // that a hit had been reported twice.
        Assert.Equal(2, _rig.OutcomeLines().Count(l => l == "UA: Successfully sent Google Analytics hit."));
    }

    [Fact]
    public void FailedReportsOfAnExceptionDoNotReportThemselves()
    {
        _rig.InitAndSkipStart(logger: true);
        // Changed only after the start event has succeeded, so the single failure line below can
        // come only from the exception's hit.
        _rig.Collector.Mode = CollectorMode.Down;

        _rig.Host.Log.Exception(new TimeoutException("slow"));
        _rig.RunUntil(() => _rig.OutcomeLines().Count == 2, "the failure line");
        _rig.Host.Step(30);
        _rig.Flush();

        Assert.Single(_rig.Collector.Received);
        Assert.Single(_rig.TrackerLines(), l => l.StartsWith("UA: Google Analytics hit request failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("error")]
    [InlineData("warning")]
    [InlineData("hook removed")]
    [InlineData("hook never installed")]
    public void OnlyExceptionsWhileTheHookIsInstalledCount(string variant)
    {
        // This variant needs other InitSDK arguments than the rig's helper passes, so it repeats
        // the helper's flush and clear itself to drop the start event.
        if (variant == "hook never installed")
        {
            GoogleAnalytics.InitSDK(_rig.Host, "UA-1", "Kerbside", false, true, true);
            _rig.Flush();
            _rig.Collector.Clear();
        }
        else
        {
            _rig.InitAndSkipStart(logger: true);
        }

        switch (variant)
        {
            case "error":
                // The text looks like an exception, but it is logged as an error, so the kind of
                // line decides and not its wording.
                _rig.Host.Log.Error("Game", "InvalidOperationException: not an exception line");
                break;
            case "warning":
                _rig.Host.Log.Warning("careful");
                break;
            case "hook removed":
                // The switch has to be cleared before the exception is logged, since the hook acts
                // on lines as they are written.
                GoogleAnalytics.autoHandleExceptionLogging = false;
                _rig.Host.Log.Exception(new InvalidOperationException("unhooked"));
                break;
            default:
                _rig.Host.Log.Exception(new InvalidOperationException("unhooked"));
                break;
        }

        // Without this wait, a hit still in flight could arrive after the check and go unnoticed.
        _rig.Flush();
        Assert.Empty(_rig.Collector.Received);
    }

    /// <summary>Throws from a routine, as gameplay code might.</summary>
    internal sealed class ThrowingComponent : Component
    {
        public IEnumerator FailNextFrame()
        {
            // Yielding once puts the throw in a later resume of the routine, while frames are
            // running, and not in the StartRoutine call itself.
            yield return null;
            throw new InvalidOperationException("wheel came off");
        }
    }
}
