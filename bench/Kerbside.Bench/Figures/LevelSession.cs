using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;
using Kerbside.Launch;

namespace Kerbside.Bench.Figures;

/// <summary>
/// A level played in a fresh headless host the way the level tests play it: the game scene loaded at the level and
/// every stored stroke dragged with the scripted pointer, so that the cars start driving.
/// </summary>
internal static class LevelSession
{
    /// <summary>Binds the game's shared parts to <paramref name="host"/> and stores the level to play.</summary>
    public static void Prepare(HeadlessHost host, int levelIndex)
    {
        RunComposer.Compose(host);
        CacheUtil.SetLevel(levelIndex);
        CacheUtil.SetCoins(7);
        GameScenes.Register(host);
    }

    /// <summary>Loads the game scene and draws the level's solution; returns once the last stroke is done.</summary>
    public static void LoadAndDrawSolution(HeadlessHost host, LevelFile level)
    {
        host.Scenes.Load(GameScenes.Game);
        host.Step(3);
        var camera = Camera.Main(host.World) ?? throw new InvalidOperationException("the game scene has no camera");
        foreach (var stroke in level.Solution)
        {
            host.Script.Drag(SolutionPath.ScreenPoints(camera, stroke));
            host.Script.Idle(2);
        }

        host.RunUntil(() => host.Script.Pending == 0, maxFrames: 5_000);
    }
}
