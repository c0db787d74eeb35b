namespace Kerbside.Bench.Figures;

/// <summary>One replayed level: game seconds simulated, wall seconds taken, and how it ended.</summary>
public sealed record ReplayResult(double SimulatedSeconds, double WallSeconds, bool Won, string Outcome);
