using System.Globalization;

namespace Kerbside.Bench.Figures;

/// <summary>What a load run saw: the hits answered 200 ("cid/el"), the failed requests, and the latencies of the answered ones, sorted.</summary>
public sealed record LoadOutcome(TimeSpan Wall, IReadOnlyList<string> Accepted, IReadOnlyList<string> Failures, IReadOnlyList<double> Latencies)
{
    /// <summary>Hits answered 200 per second of wall time.</summary>
    public double PerSecond => Accepted.Count / Wall.TotalSeconds;

    /// <summary>The latency at fraction <paramref name="q"/> (0.5 is the median), in milliseconds.</summary>
    public double Quantile(double q) => Latencies.Count == 0 ? double.NaN : Latencies[(int)Math.Min(Latencies.Count - 1, q * Latencies.Count)];

    /// <summary>One table row: name, answered, per second, median, p99, failed, then lost and doubled.</summary>
    public string Row(string name, int lost, int doubled) => string.Format(
        CultureInfo.InvariantCulture,
        "| {0} | {1:N0} | {2:N0}/s | {3:0.0} ms | {4:0.0} ms | {5:N0} | {6} | {7} |",
        name,
        Accepted.Count,
        PerSecond,
        Quantile(0.5),
        Quantile(0.99),
        Failures.Count,
        lost < 0 ? "-" : lost.ToString(CultureInfo.InvariantCulture),
        doubled < 0 ? "-" : doubled.ToString(CultureInfo.InvariantCulture));
}
