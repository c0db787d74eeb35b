using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Routines;

/// <summary>Waits for a span of real time (unaffected by game time scaling).</summary>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private double _until;

    public float Seconds { get; } = seconds;

    public void Begin(EngineHost host) => _until = host.Clock.RealTimeSinceStartup + Seconds;

    public bool IsDone(EngineHost host) => host.Clock.RealTimeSinceStartup >= _until - Routine.TimeEpsilon;
}
