using System.Diagnostics;
using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;

namespace Kerbside.Bench.Figures;

/// <summary>
/// Floors under the replay's parts: an engine frame of a host with an empty scene, and the frame that builds the
/// game scene with collections held off while it runs (a collection right before each build, not timed), so that
/// the build's own work shows apart from the pauses it causes.
/// </summary>
internal static class ReplayFloors
{
    private const int EmptyFrames = 20_000;

    public static void Print(IReadOnlyList<LevelFile> levels, int firstIndex, int rounds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false }))
            {
                host.Step(600);
                long start = Stopwatch.GetTimestamp();
                host.Step(EmptyFrames);
                double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / EmptyFrames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: an engine frame with an empty scene (headless, 1/60 s): {us:0.00} us"));
            }
        }
        finally
        {
            TryDelete(folder);
        }

        var builds = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < levels.Count; i++)
            {
                builds.Add(BuildWithoutCollections(firstIndex + i));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: the scene build frame with collections held off: {builds.Average():0.00} ms a level (mean of {builds.Count}; median {Spread.Median(builds):0.00}, min-max {builds.Min():0.00}-{builds.Max():0.00})"));
    }

    private static double BuildWithoutCollections(int index)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
            LevelSession.Prepare(host, index);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            bool held = GC.TryStartNoGCRegion(128L * 1024 * 1024);
            long start = Stopwatch.GetTimestamp();
            host.Scenes.Load(GameScenes.Game);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (held && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }

            return ms;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp folder's own clean-up.
        }
    }
}
