using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;
using Kerbside.Launch;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// Plays one level in a headless host the way a player would: the game scene is loaded at the saved level index,
/// each stored stroke is drawn with the scripted pointer from the start area through the ground points (seen
/// through the game camera) and released, and the frames run until the level is won or lost.
/// </summary>
public sealed class LevelReplay
{
    /// <summary>Most game seconds a level may take from the first stroke to its end.</summary>
    public const float MaxSeconds = 40f;

    private readonly HeadlessHost _host;

    public LevelReplay(HeadlessHost host) => _host = host;

    /// <summary>Parks reported so far by the level's parking places.</summary>
    public int CarsParked => PathCreator.instance?.CarParked ?? 0;

    /// <summary>Loads scene "Game" at <paramref name="index"/> and runs its first frames, so the level stands in the scene.</summary>
    public void Load(int index, int coins)
    {
        RunComposer.Compose(_host);
        CacheUtil.SetLevel(index);
        CacheUtil.SetCoins(coins);
        GameScenes.Register(_host);
        _host.Scenes.Load(GameScenes.Game);
        _host.Step(3);
    }

    /// <summary>Draws every stroke of the solution, one after the other.</summary>
    public void DrawSolution(LevelFile level) => DrawStrokes(level.Solution);

    /// <summary>Draws <paramref name="strokes"/> one after the other, each pressed, moved frame by frame and released.</summary>
    public void DrawStrokes(IEnumerable<SolutionStroke> strokes)
    {
        var camera = Camera.Main(_host.World) ?? throw new InvalidOperationException("the game scene has no camera");
        foreach (var stroke in strokes)
        {
            _host.Script.Drag(SolutionPath.ScreenPoints(camera, stroke));
            _host.Script.Idle(2);
        }

        _host.RunUntil(() => _host.Script.Pending == 0, maxFrames: 5_000);
    }

    /// <summary>Runs until the win panel shows or the level fails; returns what ended it.</summary>
    public LevelOutcome RunToEnd()
    {
        int maxFrames = (int)(MaxSeconds / _host.FrameTime);
        _host.RunUntil(() => GameManager.instance is { } m && (m.isGameEnd || (m.GameWinUI?.ActiveSelf ?? false)), maxFrames);
        var manager = GameManager.instance;
        if (manager == null)
        {
            return new LevelOutcome(LevelEnd.NoController, Describe());
        }

        if (manager.isGameEnd)
        {
            return new LevelOutcome(LevelEnd.Failed, Describe());
        }

        return manager.GameWinUI?.ActiveSelf == true
            ? new LevelOutcome(LevelEnd.Won, Describe())
            : new LevelOutcome(LevelEnd.TimedOut, Describe());
    }

    /// <summary>Runs until the game scene was loaded again after the ending and its level controller has started.</summary>
    public bool RunUntilReloaded(int loadsBefore)
    {
        if (!_host.RunUntil(() => _host.Scenes.LoadCount > loadsBefore, maxFrames: 600))
        {
            return false;
        }

        // The new scene's objects get their first frame in the frame after the load.
        _host.Step(2);
        return GameManager.instance != null;
    }

    /// <summary>Where the cars stand and what the log said about the level's end, for a failure message.</summary>
    public string Describe()
    {
        var cars = _host.World.FindAllWithTag("Player")
            .Select(c => $"{c.Name} at ({c.Transform.Position.X:0.00}, {c.Transform.Position.Z:0.00}) inside={c.GetComponent<CarPathFollower>()?.inside}")
            .ToList();
        var lines = _host.Log.Lines.Select(l => l.Text)
            .Where(t => t.Contains("CarStopped", StringComparison.Ordinal) || t.Contains("Mau ve", StringComparison.Ordinal)
                || t.Contains("Game Over", StringComparison.Ordinal) || t.Contains("LEVEL COMP", StringComparison.Ordinal))
            .ToList();
        var crashed = _host.World.FindObjectsOfType<PhysicCar>().Where(p => p.isLockCol).Select(p => p.Transform.Parent?.SceneObject.Name ?? "?");
        return $"t={_host.Clock.Time:0.00}s parked={CarsParked}; cars: {string.Join(", ", cars)}; crashed: {string.Join(", ", crashed)}; log: {string.Join(" | ", lines)}";
    }
}
