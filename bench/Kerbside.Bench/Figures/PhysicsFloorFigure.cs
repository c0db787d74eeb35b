/*
 * Compares the cost of an engine driving frame with that of a bare physics world given the same
 * input. In each round Run calls RunEngine, which plays the level, captures a snapshot of the
 * bodies and records the kinematic poses before every later frame. RunBare then steps a new bare
 * world per variant through that recorded track. Samples from the first round are thrown away as
 * warm-up, so the closing statistics need at least two rounds. All times are collected in
 * microseconds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Resources;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;
using JitterWorld = Jitter2.World;

namespace Kerbside.Bench.Figures;

/// <summary>
/// The floor under a driving frame: one level is replayed in the engine (every driving frame timed, with the bytes
/// it allocates), its physics content is read once the cars drive, and a bare Jitter2 world with the same bodies and
/// shapes is stepped the same way (0.02 s steps on the engine's frame clock, kinematic bodies carried to the poses
/// the engine run recorded). Engine and bare runs alternate, several rounds. Also steps the bare world with other
/// library settings, to show what each one costs for this content.
/// </summary>
public static class PhysicsFloorFigure
{
    /// <summary>
    /// Bounds a run whose level neither ends nor is won; at 1/60 s a frame this is 40 game seconds.
    /// </summary>
    private const int MaxDriveFrames = 2_400;

    /// <summary>Driving frames before the snapshot: the cars' colliders are switched on as they set off.</summary>
    private const int SnapshotFrame = 30;

    private const float FrameTime = 1f / 60f;
    private const float StepTime = 0.02f;

    /// <summary>
    /// Order and names both matter to Run: entry 0 supplies the unmanaged buffer size that is
    /// printed, and the second entry has no action because Run recognises it by the start of its
    /// name, so renaming it would turn its setting off.
    /// </summary>
    private static readonly (string Name, Action<JitterWorld>? Apply)[] Variants =
    [
        ("library defaults", null),
        ("pair set kept at 128 slots (as the engine)", null),
        ("no sleeping", w => w.AllowDeactivation = false),
        ("no auxiliary contact points", w => w.EnableAuxiliaryContactPoints = false),
        ("solver iterations 2 + 1", w => w.SolverIterations = (2, 1)),
    ];

    /// <summary>
    /// Takes a level number counted from 1 and returns 2 when it is out of range, otherwise 0 once
    /// the report is printed.
    /// </summary>
    public static int Run(int level, int rounds)
    {
        var levels = LoadLevels();
        if (level < 1 || level > levels.Count)
        {
            Console.Error.WriteLine($"physics-floor: level must be 1..{levels.Count}");
            return 2;
        }

        Console.WriteLine($"physics-floor: level-{level:00}, {rounds} rounds (the first one warms up); processors: {Environment.ProcessorCount}");
        var engineFrames = new List<double>();
        var engineBytes = new List<double>();
        var gcFrames = new List<double>();
        var bareFrames = Variants.Select(_ => new List<double>()).ToArray();
        var bareSteps = Variants.Select(_ => new List<double>()).ToArray();
        long unmanaged = 0;
        string description = "";
        int stepsPerRun = 0;
        for (int round = 0; round < rounds; round++)
        {
            // The engine runs once per round, and its snapshot and track feed every variant of
            // that round, so the variants differ in their settings and not in their input.
            var run = RunEngine(level - 1, levels[level - 1]);
            description = run.Snapshot.Describe();
            for (int v = 0; v < Variants.Length; v++)
            {
                using var bare = new BarePhysicsWorld(run.Snapshot, Variants[v].Apply) { KeepsPairSetSmall = Variants[v].Name.StartsWith("pair set kept", StringComparison.Ordinal) };
                unmanaged = v == 0 ? bare.UnmanagedBytes : unmanaged;
                var (frames, steps) = RunBare(bare, run.Track);
                stepsPerRun = steps.Count;
                if (round == rounds - 1)
                {
                    Console.WriteLine($"  phases, {Variants[v].Name}: {bare.DescribePhases()}");
                }

                // Round 0 still runs everything, which lets the runtime compile the hot paths, but
                // its samples are dropped.
                if (round > 0)
                {
                    bareFrames[v].AddRange(frames);
                    bareSteps[v].AddRange(steps);
                }
            }

            if (round > 0)
            {
                engineFrames.AddRange(run.Frames);
                engineBytes.AddRange(run.Bytes);
                gcFrames.AddRange(run.GcFrames);
            }
        }

        Console.WriteLine($"driving state: {description}; {stepsPerRun} physics steps after the snapshot");
        Console.WriteLine($"bare world's unmanaged buffers: {unmanaged / 1024.0:0} KiB");
        Console.WriteLine("per driving frame (us): median, p90, p99, max; one frame runs 0, 1 or 2 physics steps (5 every 6 frames):");
        Print("engine, whole frame (from the snapshot on)", engineFrames);
        for (int v = 0; v < Variants.Length; v++)
        {
            Print($"bare Jitter2, {Variants[v].Name}", bareFrames[v]);
        }

        Console.WriteLine("per physics step (us), bare Jitter2, and the replay speed that step alone allows (50 steps a game second):");
        for (int v = 0; v < Variants.Length; v++)
        {
            var s = bareSteps[v];
            // The speed limit rests on the mean because total time is what counts: a mean of 100
            // us makes 50 steps cost 5,000 us per game second, hence at most 200 x real time.
            double mean = s.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Variants[v].Name}: median {Spread.Median(s):0.0}, mean {mean:0.0}, p99 {Spread.Percentile(s, 99):0.0} -> at most {1e6 / (50 * mean):0} x real time"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bytes allocated per driving frame (engine + game, main thread): median {Spread.Median(engineBytes):0}, mean {engineBytes.Average():0}, max {engineBytes.Max():0}"));
        Console.WriteLine(gcFrames.Count == 0
            ? "no gen0 collection during the timed driving frames"
            : string.Create(CultureInfo.InvariantCulture, $"driving frames with a gen0 collection: {gcFrames.Count}, {string.Join(", ", gcFrames.Select(us => us.ToString("0", CultureInfo.InvariantCulture)))} us"));
        return 0;
    }

    private static void Print(string name, List<double> samples) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name}: {Spread.Median(samples):0.0}, {Spread.Percentile(samples, 90):0.0}, {Spread.Percentile(samples, 99):0.0}, {samples.Max():0.0} ({samples.Count} frames)"));

    /// <summary>
    /// Replays the track on the engine's frame clock, one entry per frame, and times each step as
    /// well as the whole frame around it. A frame that runs no step still adds a sample, so frames
    /// has as many entries as the track.
    /// </summary>
    private static (List<double> Frames, List<double> Steps) RunBare(BarePhysicsWorld bare, List<(Vector3, Quaternion)[]> track)
    {
        var frames = new List<double>(track.Count);
        var steps = new List<double>(track.Count);
        double accumulator = 0;
        for (int f = 0; f < track.Count; f++)
        {
            long before = Stopwatch.GetTimestamp();
            accumulator += FrameTime;
            // Leftover time carries over to the next frame. Frame 1 reaches 0.0167 and runs no
            // step; frames 2 to 6 run one each, leaving about 0.0133, 0.01, 0.0067, 0.0033 and 0.
            // At frame 6 the sum only just equals a step, and the small tolerance keeps rounding
            // from delaying it.
            while (accumulator >= StepTime - 1e-6)
            {
                accumulator -= StepTime;
                long stepStart = Stopwatch.GetTimestamp();
                bare.Step(track[f], StepTime);
                steps.Add(Stopwatch.GetElapsedTime(stepStart).TotalMicroseconds);
            }

            frames.Add(Stopwatch.GetElapsedTime(before).TotalMicroseconds);
        }

        return (frames, steps);
    }

    /// <summary>
    /// Track, Frames and Bytes run in parallel, one entry per frame from the snapshot on; GcFrames
    /// repeats the times of those frames in which a collection happened.
    /// </summary>
    private sealed record EngineRun(PhysicsSnapshot Snapshot, List<(Vector3, Quaternion)[]> Track, List<double> Frames, List<double> Bytes, List<double> GcFrames);

    private static EngineRun RunEngine(int index, LevelFile level)
    {
        // A folder of its own per run keeps stored data from one run out of the next.
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
            LevelSession.Prepare(host, index);
            LevelSession.LoadAndDrawSolution(host, level);
            PhysicsSnapshot? snapshot = null;
            Rigidbody[] kinematic = [];
            var track = new List<(Vector3, Quaternion)[]>();
            var frames = new List<double>();
            var bytes = new List<double>();
            var gcFrames = new List<double>();
            for (int frame = 0; frame < MaxDriveFrames && !Ended(); frame++)
            {
                // Taken before this frame's step, so 30 driving frames have already run. The
                // kinematic list is fixed here, which keeps position i in every track entry tied
                // to the same body.
                if (frame == SnapshotFrame)
                {
                    snapshot = PhysicsSnapshot.Capture(host.World);
                    kinematic = snapshot.KinematicSources.ToArray();
                }

                if (snapshot != null)
                {
                    // The poses the engine's next steps carry the kinematic bodies to: where the last frame left them.
                    track.Add(kinematic.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray());
                }

                // The clock is read last before the step and first after it, so that reading the
                // counters stays out of the measured time. The byte count covers this thread
                // alone.
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                int collections = GC.CollectionCount(0);
                long before = Stopwatch.GetTimestamp();
                host.Step();
                double us = Stopwatch.GetElapsedTime(before).TotalMicroseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - allocated;
                if (snapshot != null)
                {
                    frames.Add(us);
                    bytes.Add(used);
                    // Collections of higher generations raise the generation 0 count too, so this
                    // catches them all.
                    if (GC.CollectionCount(0) != collections)
                    {
                        gcFrames.Add(us);
                    }
                }
            }

            // The snapshot is still null if the level ended within the first 30 driving frames,
            // and then there is nothing to replay.
            return new EngineRun(snapshot ?? throw new InvalidOperationException("the level ended before the cars drove"), track, frames, bytes, gcFrames);
        }
        finally
        {
            // The host was disposed on leaving the try block, so it has let go before its folder
            // is deleted.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the temp folder's own clean-up.
            }
        }

        // True on a lost or otherwise ended game and on a visible win screen; without a game
        // manager it is false and the loop runs on to its cap.
        static bool Ended() => GameManager.instance is { } m && (m.isGameEnd || (m.GameWinUI?.ActiveSelf ?? false));
    }

    private static IReadOnlyList<LevelFile> LoadLevels()
    {
        var log = new PlatformLog(writeToConsole: false);
        return LevelCatalog.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "resources"), log), log);
    }
}
