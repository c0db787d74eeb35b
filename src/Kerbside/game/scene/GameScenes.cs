using Kerbside.Engine.Hosting;

namespace Kerbside.Game.Scene;

/// <summary>Registers the game scene with a host.</summary>
public static class GameScenes
{
    /// <summary>Name of the game scene.</summary>
    public const string Game = GameManager.GameScene;

    /// <summary>Registers scene "Game", built by <see cref="GameSceneBuilder"/>.</summary>
    public static void Register(EngineHost host) => host.Scenes.Register(Game, GameSceneBuilder.Build);
}
