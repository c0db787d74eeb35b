using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Routines;

/// <summary>Waits for a span of game time, counted from the frame in which it is yielded.</summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    private double _until;

    public float Seconds { get; } = seconds;

    public void Begin(EngineHost host) => _until = host.Clock.Time + Seconds;

    public bool IsDone(EngineHost host) => host.Clock.Time >= _until - Routine.TimeEpsilon;
}
