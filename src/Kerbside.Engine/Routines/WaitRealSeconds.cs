using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Routines;

/// <summary>Waits for a span of real time (unaffected by game time scaling).</summary>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private double _until;

    public float Seconds { get; } = seconds;

    public void Begin(Clock clock) => _until = clock.RealTimeSinceStartup + Seconds;

    public bool IsDone(Clock clock) => clock.RealTimeSinceStartup >= _until - Routine.TimeEpsilon;
}
