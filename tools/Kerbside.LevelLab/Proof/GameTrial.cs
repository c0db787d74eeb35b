using System.Numerics;
using System.Text.Json;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;

namespace Kerbside.LevelLab.Proof;

/// <summary>
/// Plays one attempt at a level in the real game, headless: the level is written as the game's only level, a fresh
/// host loads scene "Game", every stroke is dragged through the scripted pointer as seen by the game's camera, and
/// the frames run until the level is won or lost. The game's shared instances are process-wide, so a process plays
/// one attempt at a time; the laboratory runs one worker process per core.
/// </summary>
public sealed class GameTrial : IDisposable
{
    /// <summary>Most game seconds an attempt may take from the last stroke to its end.</summary>
    public const float MaxSeconds = 40f;

    private readonly LabResources _resources = LabResources.Create();

    /// <summary>Attempts played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Plays <paramref name="level"/> with <paramref name="strokes"/> drawn in order.</summary>
    public TrialResult Play(LevelFile level, IReadOnlyList<SolutionStroke> strokes)
    {
        Played++;
        _resources.WriteLevel(JsonSerializer.Serialize(level with { Solution = [] }, LevelLoader.WriteOptions));
        string data = Path.Combine(Path.GetTempPath(), "kerbside-lab", "data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = data, ResourcesFolder = _resources.Folder, LogToConsole = false });
            return Run(host, strokes);
        }
        finally
        {
            TryDelete(data);
        }
    }

    private static TrialResult Run(HeadlessHost host, IReadOnlyList<SolutionStroke> strokes)
    {
        AdsHost.Bind(host);
        CacheUtil.SetLevel(0);
        CacheUtil.SetCoins(0);
        GameScenes.Register(host);
        host.Scenes.Load(GameScenes.Game);
        host.Step(3);
        if (GameManager.instance == null || host.World.Find("Level 1") == null)
        {
            return new TrialResult(TrialEnd.NotLoaded, 0f, 0, string.Join(" | ", host.Log.Lines.Select(l => l.Text).Where(t => t.Contains("Levels", StringComparison.Ordinal))));
        }

        var camera = Camera.Main(host.World) ?? throw new InvalidOperationException("the game scene has no camera");
        foreach (var stroke in strokes)
        {
            host.Script.Drag(SolutionPath.ScreenPoints(camera, stroke));
            host.Script.Idle(2);
        }

        host.RunUntil(() => host.Script.Pending == 0, maxFrames: 5_000);
        double started = host.Clock.Time;
        host.RunUntil(() => GameManager.instance is { } m && (m.isGameEnd || (m.GameWinUI?.ActiveSelf ?? false)), (int)(MaxSeconds / host.FrameTime));
        float seconds = (float)(host.Clock.Time - started);
        var manager = GameManager.instance;
        if (manager == null)
        {
            return new TrialResult(TrialEnd.NotLoaded, seconds, 0, "no level controller");
        }

        var end = manager.isGameEnd ? TrialEnd.Failed : manager.GameWinUI?.ActiveSelf == true ? TrialEnd.Won : TrialEnd.TimedOut;
        return new TrialResult(end, seconds, CacheUtil.GetCoins(), Describe(host));
    }

    private static string Describe(HeadlessHost host)
    {
        var crashed = host.World.FindObjectsOfType<PhysicCar>().Where(p => p.isLockCol).Select(p => p.Transform.Parent?.SceneObject.Name ?? "?");
        var cars = host.World.FindAllWithTag("Player").Select(c => $"{c.Name}({c.Transform.Position.X:0.0},{c.Transform.Position.Z:0.0})");
        return $"crashed: {string.Join(",", crashed)}; cars: {string.Join(",", cars)}";
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A data folder left behind is harmless.
        }
    }

    public void Dispose() => _resources.Dispose();

    /// <summary>A stroke of <paramref name="color"/> through <paramref name="points"/>.</summary>
    public static SolutionStroke Stroke(string color, IEnumerable<Vector2> points) =>
        new() { Color = color, Points = points.Select(p => new[] { p.X, p.Y }).ToList() };
}
