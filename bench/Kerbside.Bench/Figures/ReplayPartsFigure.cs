/*
 * Splits the replay of each level into five consecutive parts and reports what each one costs. Run
 * warms up, then calls ReplayInParts for every level and round, which wraps each part in
 * PartClock.Begin and End. The clocks add into arrays that Run owns, indexed like Parts, so totals
 * build up over all replays and are divided by the number of replays only when printed.
 * ReplayFloors then prints lower bounds for the same levels.
 */
using System.Diagnostics;
using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;

namespace Kerbside.Bench.Figures;

/// <summary>
/// Where the replay's wall time goes, level by level: the fresh host, the frame that builds the game scene, the
/// other frames until the last stroke is drawn, and the driving frames, each with the garbage collections and bytes
/// allocated in it and the time collections paused it. Warms up as the steady replay does, then times every round on one processor. The host's
/// disposal is timed too, though the replay figure leaves it out.
/// </summary>
public static class ReplayPartsFigure
{
    private const int MaxDriveFrames = 2_400;

    /// <summary>
    /// The positions are used as numbers elsewhere: End is called with 0 to 4, and Run treats 1 to
    /// 3 as the replay figure's share and 2 and 3 as the parts made of frames.
    /// </summary>
    private static readonly string[] Parts = ["new host", "scene build frame", "stroke frames", "driving frames", "host disposal"];

    /// <summary>
    /// Levels count from 1 and both ends are included: 3 to 5 skips two and takes three. Returns 1
    /// if any timed replay was not won, otherwise 0.
    /// </summary>
    public static int Run(int rounds, int firstLevel, int lastLevel)
    {
        var all = LevelReplayFigure.LoadLevels();
        lastLevel = Math.Min(lastLevel, all.Count);
        var levels = all.Skip(firstLevel - 1).Take(lastLevel - firstLevel + 1).ToList();
        Console.WriteLine($"replay-parts: levels {firstLevel}-{lastLevel}, {rounds} rounds after a warm-up; processors this process may use: {Environment.ProcessorCount}");
        LevelReplayFigure.WarmUp(all);

        var wall = new double[Parts.Length];
        var collections = new long[Parts.Length];
        var full = new long[Parts.Length];
        var paused = new double[Parts.Length];
        var bytes = new long[Parts.Length];
        long frames = 0, driveFrames = 0;
        double simulated = 0;
        int failures = 0;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < levels.Count; i++)
            {
                failures += ReplayInParts(firstLevel - 1 + i, levels[i], wall, paused, collections, full, bytes, ref frames, ref driveFrames, ref simulated) ? 0 : 1;
            }
        }

        double timed = wall[1] + wall[2] + wall[3];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} rounds x {levels.Count} levels: {simulated:0.0} game s, {frames} frames ({driveFrames} driving); the replay figure's part (scene build, strokes, driving) {timed * 1e3:0} ms = {simulated / timed:0} x real time"));
        Console.WriteLine("part: wall ms per level, share of the replay figure's part, per frame where it is frames, collections per level (full ones) and the time they paused the process, KB allocated per level");
        int replays = rounds * levels.Count;
        for (int p = 0; p < Parts.Length; p++)
        {
            // The stroke count of each replay includes the scene build frame, which is timed as
            // part 1, so one frame per replay is subtracted along with the driving frames. A
            // replay with 100 such frames ran 99 of them in part 2.
            string perFrame = p == 2 ? $", {wall[p] * 1e6 / (frames - driveFrames - replays):0.0} us a frame" : p == 3 ? $", {wall[p] * 1e6 / driveFrames:0.0} us a frame" : "";
            string share = p is >= 1 and <= 3 ? $"{wall[p] / timed:P0}" : "(not in the figure)";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Parts[p]}: {wall[p] * 1e3 / replays:0.00} ms, {share}{perFrame}; collections {(double)collections[p] / replays:0.00} ({(double)full[p] / replays:0.00}), paused {paused[p] * 1e3 / replays:0.00} ms; {bytes[p] / 1024.0 / replays:0} KB"));
        }

        ReplayFloors.Print(levels, firstLevel - 1, 1);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays one level in a fresh host, adds its costs and frame counts to the caller's totals, and
    /// returns whether it was won.
    /// </summary>
    private static bool ReplayInParts(int index, LevelFile level, double[] wall, double[] paused, long[] collections, long[] full, long[] bytes, ref long frames, ref long driveFrames, ref double simulated)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        var part = new PartClock(wall, paused, collections, full, bytes);
        HeadlessHost? host = null;
        try
        {
            part.Begin();
            host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
            LevelSession.Prepare(host, index);
            part.End(0);

            // Read after the host is prepared, so the game time covers the same span as parts 1 to
            // 3.
            double gameStart = host.Clock.Time;
            part.Begin();
            host.Scenes.Load(GameScenes.Game);
            host.Step();
            part.End(1);

            part.Begin();
            // With the build frame this makes the three frames LevelSession steps before it looks
            // for the camera; they are split here so that the build is timed alone.
            host.Step(2);
            var camera = Kerbside.Engine.Rendering.Camera.Main(host.World) ?? throw new InvalidOperationException("no camera");
            foreach (var stroke in level.Solution)
            {
                host.Script.Drag(SolutionPath.ScreenPoints(camera, stroke));
                host.Script.Idle(2);
            }

            // Starts at the three frames already run, so the limit of 5,003 leaves 5,000 for the
            // strokes, the same cap as in LevelSession.
            int strokeFrames = 3;
            while (host.Script.Pending != 0 && strokeFrames < 5_003)
            {
                host.Step();
                strokeFrames++;
            }

            part.End(2);

            part.Begin();
            int drive = 0;
            // The end is tested before each step, so drive equals the number of frames actually
            // stepped.
            for (; drive < MaxDriveFrames && !Ended(); drive++)
            {
                host.Step();
            }

            part.End(3);
            frames += strokeFrames + drive;
            driveFrames += drive;
            simulated += host.Clock.Time - gameStart;
            // Read while the host is still alive. A replay that hits the frame cap with no win
            // screen counts as not won.
            bool won = GameManager.instance is { } m && !m.isGameEnd && (m.GameWinUI?.ActiveSelf ?? false);

            part.Begin();
            host.Dispose();
            // Cleared so that the finally block disposes the host only when an exception cut the
            // replay short.
            host = null;
            part.End(4);
            return won;
        }
        finally
        {
            host?.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the temp folder's own clean-up.
            }
        }

        static bool Ended() => GameManager.instance is { } m && (m.isGameEnd || (m.GameWinUI?.ActiveSelf ?? false));
    }

    /// <summary>Adds one part's wall time, collections and allocated bytes to the totals.</summary>
    private sealed class PartClock(double[] wall, double[] paused, long[] collections, long[] full, long[] bytes)
    {
        /// <summary>
        /// These fields hold the counter readings from the latest Begin, so parts cannot nest or
        /// overlap.
        /// </summary>
        private long _start;
        private int _collections;
        private int _full;
        private TimeSpan _paused;
        private long _bytes;

        public void Begin()
        {
            _collections = GC.CollectionCount(0);
            _full = GC.CollectionCount(2);
            _paused = GC.GetTotalPauseDuration();
            _bytes = GC.GetAllocatedBytesForCurrentThread();
            // Taken last, as End reads it first, which leaves the counter queries outside the
            // timed span.
            _start = Stopwatch.GetTimestamp();
        }

        public void End(int part)
        {
            wall[part] += Stopwatch.GetElapsedTime(_start).TotalSeconds;
            // The generation 0 count includes full collections, so the full ones are a subset of
            // this number and not an addition to it.
            collections[part] += GC.CollectionCount(0) - _collections;
            full[part] += GC.CollectionCount(2) - _full;
            paused[part] += (GC.GetTotalPauseDuration() - _paused).TotalSeconds;
            bytes[part] += GC.GetAllocatedBytesForCurrentThread() - _bytes;
        }
    }
}
