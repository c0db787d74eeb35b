using System.Diagnostics;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Holds a loop of fixed frames to the wall clock: frame n starts no earlier than n frame times after the first, so
/// game time and real time pass together and a web reply that takes a second arrives a second into the game. A loop
/// that falls behind runs its frames back to back until it has caught up, but owes at most <see cref="MaxLag"/>:
/// after a longer stall it carries on from the present instead of racing through every missed frame.
/// </summary>
public sealed class RealTimePacer
{
    /// <summary>Most wall time a late loop makes up by running frames back to back.</summary>
    public static readonly TimeSpan MaxLag = TimeSpan.FromSeconds(0.25);

    private readonly TimeSpan _frameTime;
    private readonly Func<TimeSpan> _elapsed;
    private readonly Action<TimeSpan> _sleep;
    private TimeSpan _nextFrameAt;

    /// <summary>Paces frames of <paramref name="frameTime"/> by the machine's clock.</summary>
    public RealTimePacer(TimeSpan frameTime)
        : this(frameTime, StartedWatch(), Thread.Sleep)
    {
    }

    /// <summary>Paces by <paramref name="elapsed"/> (wall time since the start) and waits with <paramref name="sleep"/>.</summary>
    public RealTimePacer(TimeSpan frameTime, Func<TimeSpan> elapsed, Action<TimeSpan> sleep)
    {
        if (frameTime <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "a frame must last some time");
        }

        _frameTime = frameTime;
        _elapsed = elapsed;
        _sleep = sleep;
    }

    private static Func<TimeSpan> StartedWatch()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed;
    }

    /// <summary>Waits until the next frame is due; call before each frame.</summary>
    public void WaitForFrame()
    {
        var now = _elapsed();
        if (_nextFrameAt > now)
        {
            _sleep(_nextFrameAt - now);
        }
        else if (now - _nextFrameAt > MaxLag)
        {
            _nextFrameAt = now;
        }

        _nextFrameAt += _frameTime;
    }
}
