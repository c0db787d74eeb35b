namespace Kerbside.LevelLab.Search;

/// <summary>
/// What a laboratory run cost: attempts played, their game-host milliseconds summed over workers, the wall time; and
/// when it ran (UTC, to the minute), so that a report over runs of different days tells them apart.
/// </summary>
public sealed record RunFigures(string What, int Jobs, int Workers, int Attempts, long AttemptMilliseconds, long WallMilliseconds, string? When = null)
{
    /// <summary>Now, as <see cref="When"/> keeps it.</summary>
    public static string Now => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Attempts played per second of one core.</summary>
    public double AttemptsPerCoreSecond => AttemptMilliseconds == 0 ? 0 : Attempts / (AttemptMilliseconds / 1000.0);

    public override string ToString() =>
        $"{What}: {Jobs} jobs on {Workers} workers, {Attempts} attempts, {AttemptsPerCoreSecond:0.0} attempts per core-second, wall {WallMilliseconds / 1000.0:0.0} s";
}
