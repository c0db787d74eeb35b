using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Proof;

/// <summary>A worker's answer to one job: the search's outcome for "solve", the played attempt for "prove".</summary>
public sealed record LabAnswer(int Id, SolveOutcome? Outcome, TrialResult? Proof, long Milliseconds, string Error);
