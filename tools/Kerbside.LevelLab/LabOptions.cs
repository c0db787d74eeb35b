using System.Globalization;

namespace Kerbside.LevelLab;

/// <summary>The command line: a command and "--name value" options.</summary>
public sealed record LabOptions
{
    /// <summary>The repository's root (the folder holding Kerbside.sln), found from the working folder upwards.</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public string Command { get; init; } = "";

    public int Seed { get; init; } = 1;

    /// <summary>Layouts made per recipe.</summary>
    public int PerRecipe { get; init; } = 4;

    /// <summary>Worker processes (one game host each); defaults to one per core, one core left for the laboratory.</summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Fresh layouts "repair" searches for each level it makes again.</summary>
    public int Layouts { get; init; } = 48;

    /// <summary>Fewest cars of the layouts "generate" makes.</summary>
    public int MinCars { get; init; } = 1;

    /// <summary>Name of the pool file "generate" writes (in the work folder, with ".jsonl"); "ship" reads every pool*.jsonl.</summary>
    public string PoolName { get; init; } = "pool";

    /// <summary>Levels to ship in all.</summary>
    public int Count { get; init; } = 150;

    /// <summary>The shipped level files.</summary>
    public string LevelsFolder { get; init; } = Path.Combine(RepositoryRoot, "src", "Kerbside", "resources", "levels");

    /// <summary>Where the laboratory keeps its pool and figures (not shipped).</summary>
    public string WorkFolder { get; init; } = Path.Combine(RepositoryRoot, "tools", "Kerbside.LevelLab", "out");

    public string PoolFile => Path.Combine(WorkFolder, PoolName + ".jsonl");

    public string ReworkFile => Path.Combine(WorkFolder, "rework.jsonl");

    public string FiguresFile => Path.Combine(WorkFolder, "figures.jsonl");

    /// <summary>The report written next to the other documents.</summary>
    public string ReportFile { get; init; } = Path.Combine(RepositoryRoot, "docs", "levels-report.md");

    /// <summary>Parses <paramref name="args"/>; throws <see cref="ArgumentException"/> with the reason on a bad option.</summary>
    public static LabOptions Parse(string[] args)
    {
        if (args.Length == 0)
        {
            throw new ArgumentException("no command");
        }

        var options = new LabOptions { Command = args[0] };
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"option {args[i]} needs a value");
            }

            string value = args[i + 1];
            options = args[i] switch
            {
                "--seed" => options with { Seed = Int(args[i], value) },
                "--per-recipe" => options with { PerRecipe = Int(args[i], value) },
                "--workers" => options with { Workers = Int(args[i], value) },
                "--layouts" => options with { Layouts = Int(args[i], value) },
                "--min-cars" => options with { MinCars = Int(args[i], value) },
                "--pool" => options with { PoolName = value.All(c => char.IsAsciiLetterOrDigit(c) || c == '-') && value.StartsWith("pool", StringComparison.Ordinal) ? value : throw new ArgumentException($"--pool needs a name starting with 'pool' of letters, digits and '-', not '{value}'") },
                "--count" => options with { Count = Int(args[i], value) },
                "--levels" => options with { LevelsFolder = Path.GetFullPath(value) },
                "--work" => options with { WorkFolder = Path.GetFullPath(value) },
                "--report" => options with { ReportFile = Path.GetFullPath(value) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }

        return options;
    }

    private static int Int(string name, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a positive whole number, not '{value}'");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
