namespace Kerbside.Engine.Timing;

/// <summary>
/// The time of one host. Every component reads time from its host's clock, never from a global,
/// so a headless host can advance exactly one fixed frame length at a time.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private double _time;
    private double _realTime;

    /// <summary>Game seconds since the host started (sum of frame times).</summary>
    public double Time => _time;

    /// <summary>Game seconds since start as a float, for per-frame arithmetic.</summary>
    public float TimeF => (float)_time;

    /// <summary>Length of the current frame in game seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Length of one fixed (physics) step in game seconds.</summary>
    public float FixedDeltaTime { get; init; } = DefaultFixedDeltaTime;

    /// <summary>Real seconds since the host started; in a headless host this follows the frames.</summary>
    public double RealTimeSinceStartup => _realTime;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time at which the current fixed step (or the last one) started.</summary>
    public double FixedTime { get; internal set; }

    internal void BeginFrame(float deltaTime, double realDeltaSeconds)
    {
        FrameCount++;
        DeltaTime = deltaTime;
        _time += deltaTime;
        _realTime += realDeltaSeconds;
    }
}
