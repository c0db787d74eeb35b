using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Search;

/// <summary>A solved layout in the laboratory's pool: the level with its solution, how the search went, its score.</summary>
public sealed record Candidate(int Seed, LevelFile Level, SolveOutcome Outcome, float Difficulty, long SolveMilliseconds);
