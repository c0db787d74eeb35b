using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Routines;

/// <summary>
/// Something a routine can yield to wait on. <see cref="Begin"/> runs when the routine yields it;
/// the routine resumes in the first later frame in which <see cref="IsDone"/> is true.
/// Yielding null waits for the next frame.
/// </summary>
public interface IWait
{
    void Begin(Clock clock);

    bool IsDone(Clock clock);
}
