namespace Kerbside.Tests.Game.Levels;

/// <summary>How a replayed level ended.</summary>
public enum LevelEnd
{
    Won,
    Failed,
    TimedOut,
    NoController,
}
