using System.Globalization;

namespace Kerbside.Backend.Tests.Load;

/// <summary>What a load run saw: the hits answered 200 (by key), the failures with their reasons, and every latency (sorted).</summary>
public sealed record LoadResult(int Clients, TimeSpan Wall, IReadOnlyList<string> Accepted, IReadOnlyList<string> Failures, IReadOnlyList<double> LatenciesMs)
{
    /// <summary>Requests made.</summary>
    public int Requests => Accepted.Count + Failures.Count;

    /// <summary>The latency below which the given share of requests finished, in milliseconds.</summary>
    public double Percentile(double share) =>
        LatenciesMs.Count == 0 ? double.NaN : LatenciesMs[Math.Clamp((int)Math.Ceiling(share * LatenciesMs.Count) - 1, 0, LatenciesMs.Count - 1)];

    /// <summary>One line for the test output and the reliability figures.</summary>
    public string Summary() => string.Format(
        CultureInfo.InvariantCulture,
        "{0} clients, {1:F1} s: {2} requests ({3:F0}/s), {4} accepted, {5} failed; latency median {6:F1} ms, p95 {7:F1} ms, max {8:F1} ms",
        Clients,
        Wall.TotalSeconds,
        Requests,
        Requests / Wall.TotalSeconds,
        Accepted.Count,
        Failures.Count,
        Percentile(0.5),
        Percentile(0.95),
        LatenciesMs.Count == 0 ? double.NaN : LatenciesMs[^1]);
}
