/*
 * Writes elapsed time since process start and memory use to standard error while KERBSIDE_TRACE is
 * set.
 */
namespace Kerbside.Launch;
public static class StartTrace
{
    /// <summary>
    /// Kept in UTC because Mark subtracts it from UtcNow; local time would add the zone offset.
    /// </summary>
    private static readonly DateTime Start = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
    public static void Mark(string what)
    {
        if (Environment.GetEnvironmentVariable("KERBSIDE_TRACE") == null) return;
        // Passing false reads the heap size without waiting for a collection, so marking barely
        // disturbs the timing.
        Console.Error.WriteLine($"TRACE {(DateTime.UtcNow - Start).TotalMilliseconds,7:0.0} ms rss {Environment.WorkingSet / 1048576.0,6:0.0} MiB gc {GC.GetTotalMemory(false) / 1048576.0,5:0.0} {what}");
    }
}
