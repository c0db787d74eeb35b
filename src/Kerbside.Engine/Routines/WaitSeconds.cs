using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Routines;

/// <summary>Waits for a span of game time, counted from the frame in which it is yielded.</summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    private double _until;

    public float Seconds { get; } = seconds;

    public void Begin(Clock clock) => _until = clock.Time + Seconds;

    public bool IsDone(Clock clock) => clock.Time >= _until - Routine.TimeEpsilon;
}
