namespace Kerbside.LevelLab.Tests;

/// <summary>Tests that play the game: its shared instances are process-wide, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
