/*
 * Maps the first command-line argument to a benchmark figure and turns the remaining arguments
 * into its parameters. TryRun's return value says whether a figure was recognised, and the
 * figure's own result travels separately in exitCode. Int and Text look options up by name, so
 * their order does not matter, and an option left out takes the default written at its case.
 */
using System.Globalization;

namespace Kerbside.Bench.Figures;

/// <summary>The scenario figures the bench program runs itself, by the first argument.</summary>
public static class FigureCommands
{
    /// <summary>Runs the figure named by <paramref name="args"/>[0]; false when it names none.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        // Set up front because an out parameter needs a value on the paths that return false too.
        exitCode = 0;
        if (args.Length == 0)
        {
            return false;
        }

        var options = args.Skip(1).ToArray();
        switch (args[0])
        {
            case "replay":
                // A bare switch such as --steady has no value: its presence anywhere among the
                // options turns it on.
                exitCode = LevelReplayFigure.Run(Int(options, "--rounds", 5), Text(options, "--csv"), Array.IndexOf(options, "--steady") >= 0, Text(options, "--record"));
                return true;
            case "replay-quiet":
                exitCode = QuietStepFigure.Run(Int(options, "--rounds", 5), Array.IndexOf(options, "--steady") >= 0);
                return true;
            case "replay-parts":
                exitCode = ReplayPartsFigure.Run(Int(options, "--rounds", 4), Int(options, "--first", 1), Int(options, "--last", 150));
                return true;
            case "hits":
                exitCode = AnalyticsThroughputFigure.Run(Int(options, "--count", 10_000), Int(options, "--rounds", 5));
                return true;
            case "physics-floor":
                exitCode = PhysicsFloorFigure.Run(Int(options, "--level", 20), Int(options, "--rounds", 4));
                return true;
            case "config-per-line":
                exitCode = ConfigurationPerLineFigure.Run(Int(options, "--lines", 10_000));
                return true;
            case "houseads-flood":
                exitCode = HouseAdFloodFigure.Run(Int(options, "--entries", 20), Int(options, "--width", 4096), Int(options, "--height", 4096), Array.IndexOf(options, "--distinct") >= 0);
                return true;
            case "config-flood":
                // The folder has no default; without one the throw happens while the arguments are
                // evaluated, before the figure starts.
                exitCode = ConfigurationFloodFigure.Run(Text(options, "--phase") ?? "first", Int(options, "--lines", 1_000_000), Text(options, "--folder") ?? throw new ArgumentException("--folder is needed"));
                return true;
            case "collector-load":
                // The command line wins over the environment variable; when both are missing, null
                // skips the PostgreSQL rows.
                exitCode = CollectorLoadFigure.Run(Int(options, "--clients", 200), Int(options, "--seconds", 10), Text(options, "--postgres") ?? Environment.GetEnvironmentVariable("KERBSIDE_BENCH_POSTGRES"));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The fallback covers only a missing value; text that is not a plain integer, such as
    /// "10,000", throws a FormatException.
    /// </summary>
    private static int Int(string[] options, string name, int fallback) =>
        Text(options, name) is string text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    private static string? Text(string[] options, string name)
    {
        // IndexOf gives -1 for an absent name, and the bounds check covers a name that comes last.
        // "--rounds 7" yields "7", while "--rounds" alone yields null.
        int at = Array.IndexOf(options, name);
        return at >= 0 && at + 1 < options.Length ? options[at + 1] : null;
    }
}
