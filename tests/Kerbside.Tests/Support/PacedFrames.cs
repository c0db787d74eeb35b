using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Support;

/// <summary>
/// Frames at their own pace. A headless host's "real" time is its frames' (1/60 s each), so a wait stepped as fast as
/// frames go spends many of its seconds while a busy machine's answer is still on its way; the tracker's hold behind
/// the session's first hit is counted in those seconds.
/// </summary>
public static class PacedFrames
{
    /// <summary>
    /// Runs frames one frame time apart until <paramref name="condition"/> holds; false when it did not within
    /// <paramref name="timeout"/> of wall time.
    /// </summary>
    public static bool RunUntilPaced(this HeadlessHost host, Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            host.Step();
            Thread.Sleep(TimeSpan.FromSeconds(host.FrameTime));
        }

        return true;
    }
}
