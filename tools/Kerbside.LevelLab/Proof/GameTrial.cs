using System.Numerics;
using System.Text.Json;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;
using Kerbside.Launch;

namespace Kerbside.LevelLab.Proof;

/// <summary>
/// Plays one attempt at a level in the real game, headless: the level is written as the game's second level, a fresh
/// host loads scene "Game", every stroke is dragged through the scripted pointer as seen by the game's camera, and
/// the frames run until the level is won or lost. The game's shared instances are process-wide, so a process plays
/// one attempt at a time; the laboratory runs one worker process per core.
/// </summary>
public sealed class GameTrial : IDisposable
{
    /// <summary>Most game seconds an attempt may take from the last stroke to its end.</summary>
    public const float MaxSeconds = 40f;

    /// <summary>
    /// Frame phases against the physics step: frames of 1/60 s and steps of 0.02 s line up again every 6 frames, and
    /// where in that cycle the cars set off depends on how many frames the host ran before the level (a test that
    /// waits for a web request runs a varying number). A close crossing can be won in one phase and lost in another,
    /// so a level counts as proven only when it wins in every phase.
    /// </summary>
    public const int Phases = 6;

    private readonly LabResources _resources = LabResources.Create();
    private readonly Dictionary<string, LabResources> _sets = new(StringComparer.Ordinal);

    /// <summary>Attempts played so far.</summary>
    public int Played { get; private set; }

    /// <summary>
    /// Plays <paramref name="level"/> as the game's second level (see <see cref="LabResources.WriteLevel"/>), with
    /// <paramref name="strokes"/> drawn in order; <paramref name="lead"/> frames run before the game scene loads (see
    /// <see cref="Phases"/>).
    /// </summary>
    public TrialResult Play(LevelFile level, IReadOnlyList<SolutionStroke> strokes, int lead = 0)
    {
        _resources.WriteLevel(JsonSerializer.Serialize(level with { Solution = [] }, LevelLoader.WriteOptions));
        return PlayIn(_resources, LabResources.TrialIndex, strokes, lead);
    }

    /// <summary>
    /// Plays <paramref name="level"/> in every phase; the first attempt that does not win (or, with
    /// <paramref name="coins"/>, wins with fewer coins saved), else the last win.
    /// </summary>
    public TrialResult PlayEveryPhase(LevelFile level, IReadOnlyList<SolutionStroke> strokes, int fromPhase = 0, int? coins = null) =>
        EveryPhase(lead => Play(level, strokes, lead), fromPhase, coins);

    /// <summary>
    /// Plays a shipped level (see <see cref="PlayShipped"/>) in every phase; the first attempt that does not win with
    /// <paramref name="coins"/> saved, else the last win.
    /// </summary>
    public TrialResult PlayShippedEveryPhase(string levelsFolder, int index, IReadOnlyList<SolutionStroke> strokes, int coins) =>
        EveryPhase(lead => PlayShipped(levelsFolder, index, strokes, lead), 0, coins);

    /// <summary>
    /// Plays level index <paramref name="index"/> of the level files in <paramref name="levelsFolder"/>, with every one
    /// of them in the scene as the shipped game has them, and its stored strokes: exactly what the replay test plays.
    /// </summary>
    public TrialResult PlayShipped(string levelsFolder, int index, IReadOnlyList<SolutionStroke> strokes, int lead = 0)
    {
        if (!_sets.TryGetValue(levelsFolder, out var set))
        {
            set = LabResources.Create(levelsFolder);
            _sets[levelsFolder] = set;
        }

        return PlayIn(set, index, strokes, lead);
    }

    /// <summary>
    /// Plays phases <paramref name="fromPhase"/> to the last through <paramref name="play"/> (given the phase) and
    /// returns the first that does not win, or wins with fewer than <paramref name="coins"/> saved, else the last. A
    /// coin can be missed in one phase and taken in the next (a car passes the edge of it a frame earlier or later),
    /// so every phase's coins count, not the last one's.
    /// </summary>
    public static TrialResult EveryPhase(Func<int, TrialResult> play, int fromPhase, int? coins = null)
    {
        TrialResult? last = null;
        for (int lead = fromPhase; lead < Phases; lead++)
        {
            last = play(lead);
            if (last.End != TrialEnd.Won)
            {
                return last with { Detail = $"phase {lead}: {last.Detail}" };
            }

            if (last.CoinsSaved < coins)
            {
                return last with { Detail = $"phase {lead}: won with {last.CoinsSaved} of {coins} coins; {last.Detail}" };
            }
        }

        return last ?? throw new ArgumentOutOfRangeException(nameof(fromPhase), fromPhase, "no phase left to play");
    }

    private TrialResult PlayIn(LabResources resources, int index, IReadOnlyList<SolutionStroke> strokes, int lead)
    {
        Played++;
        string data = Path.Combine(Path.GetTempPath(), "kerbside-lab", "data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = data, ResourcesFolder = resources.Folder, LogToConsole = false });
            host.Step(lead);
            return Run(host, index, strokes);
        }
        finally
        {
            TryDelete(data);
        }
    }

    private static TrialResult Run(HeadlessHost host, int index, IReadOnlyList<SolutionStroke> strokes)
    {
        RunComposer.Compose(host);
        CacheUtil.SetLevel(index);
        CacheUtil.SetCoins(0);
        GameScenes.Register(host);
        host.Scenes.Load(GameScenes.Game);
        host.Step(3);
        if (GameManager.instance == null || host.World.Find($"Level {index + 1}") == null)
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

    public void Dispose()
    {
        _resources.Dispose();
        foreach (var set in _sets.Values)
        {
            set.Dispose();
        }
    }

    /// <summary>A stroke of <paramref name="color"/> through <paramref name="points"/>.</summary>
    public static SolutionStroke Stroke(string color, IEnumerable<Vector2> points) =>
        new() { Color = color, Points = points.Select(p => new[] { p.X, p.Y }).ToList() };
}
