namespace Kerbside.Bench.Figures;

/// <summary>
/// One replayed level: game seconds simulated, wall seconds taken, how it ended, and the physics steps taken (all,
/// and those that did without the library's own step).
/// </summary>
public sealed record ReplayResult(double SimulatedSeconds, double WallSeconds, bool Won, string Outcome, long Steps = 0, long QuietSteps = 0);
