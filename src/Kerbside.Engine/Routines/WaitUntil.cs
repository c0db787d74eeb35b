using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Routines;

/// <summary>Waits until a condition holds; the condition is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public void Begin(Clock clock)
    {
    }

    public bool IsDone(Clock clock) => condition();
}
