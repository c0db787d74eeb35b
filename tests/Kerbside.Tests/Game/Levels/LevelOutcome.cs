namespace Kerbside.Tests.Game.Levels;

/// <summary>The end of a replayed level and a description of the scene at that moment.</summary>
public sealed record LevelOutcome(LevelEnd End, string Description);
