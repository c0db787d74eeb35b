using System.Collections.Concurrent;
using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// The app's own process, headless, wins levels with their stored solutions through an input script, as a player
/// would from the menu. Against the published native build (<see cref="AppProcess.AppVariable"/> set) it plays every
/// shipped level, since that build compiles level reading, components and copies differently; against the ordinary
/// build it plays a sample (the in-process replay plays them all there).
/// </summary>
public class LevelPlayTest(ITestOutputHelper output)
{
    private static readonly TimeSpan LevelLimit = TimeSpan.FromSeconds(120);

    /// <summary>Levels played against the ordinary build: the first, the rating prompt's, the first with three cars, the last.</summary>
    private static readonly int[] Sample = [1, 12, 13, 150];

    [Fact]
    public void Every_level_played_in_the_apps_own_process_is_won_by_its_stored_solution()
    {
        string levels = Path.Combine(Path.GetDirectoryName(typeof(AppLauncher).Assembly.Location)!, "resources", "levels");
        int count = Directory.GetFiles(levels, "level-*.json").Length;
        Assert.True(count >= 150, $"only {count} level files beside the app");
        bool native = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AppProcess.AppVariable));
        int[] played = native ? Enumerable.Range(1, count).ToArray() : Sample;

        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(played, new ParallelOptions { MaxDegreeOfParallelism = 4 }, level =>
        {
            if (Play(level) is { } failure)
            {
                failures.Add(failure);
            }
        });

        output.WriteLine($"{played.Length} levels played ({(native ? "native build" : "ordinary build")}), {failures.Count} not won");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>Plays level <paramref name="level"/> (from 1) on a fresh data folder; null when it was won.</summary>
    private static string? Play(int level)
    {
        string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string script = Path.Combine(work, "level.txt");
        File.WriteAllLines(script,
        [
            $"pref CURRENT_LEVEL {level - 1}",

            // The rating counts as given, so its prompt does not cover level 12 and take the strokes.
            "pref-int rate 1",
            "tap-object Play",
            "wait 1",
            "solution",
            "wait-object GameWinUI",
            "quit",
        ]);

        string data = Path.Combine(work, "data");
        using var app = new AppProcess(
            typeof(AppLauncher).Assembly.Location,
            ["--headless", "--unpaced", "--seed", "1", "--data", data, "--script", script],
            display: "");
        int? exitCode = app.WaitForExit(LevelLimit);
        string log = File.Exists(Path.Combine(data, "kerbside.log")) ? File.ReadAllText(Path.Combine(data, "kerbside.log")) : "";
        bool completed = log.Contains("LEVEL COMPleted", StringComparison.Ordinal);
        bool threw = log.Contains("[Exception]", StringComparison.Ordinal);
        if (exitCode == 0 && completed && !threw)
        {
            Directory.Delete(work, recursive: true);
            return null;
        }

        string why = exitCode == null ? "still running after the time limit" : $"exit code {exitCode}";
        return $"level {level}: {why}, completed: {completed}, exception logged: {threw}\n{app.Transcript}";
    }
}
