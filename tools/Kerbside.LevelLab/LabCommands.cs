/*
 * Routes the command line to one command and hands back its exit code. Run first takes the
 * two-argument form of try, then has LabOptions.Parse read the other forms, and switches on the
 * command name. Bad options and unknown names both print the reason and the usage to standard
 * error and return 2.
 */
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab;

/// <summary>The laboratory's commands.</summary>
public static class LabCommands
{
    private const string Usage = """
        usage: dotnet run --project tools/Kerbside.LevelLab -- COMMAND [options]
          generate  make layouts for every recipe and search each in the game (--seed N, --per-recipe N, --workers N)
          rework    search the shipped levels again for plain strokes (small layout changes where none is found)
          ship      order the pool and the shipped levels on a ramp, place coins, write the level files (--count N)
          repair    tidy the shipped levels whose pieces overlap or leave the lot (small moves, else made again; --layouts N)
          prove     replay every shipped level's solution in the game, in parallel, and write the report
          try FILE  play one level file's stored solution, with and without its coins
          worker    (used by the others) play jobs read from standard input
        """;

    /// <summary>Runs the command named by the first argument; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        // Handled before parsing because LabOptions.Parse reads what follows the command as name
        // and value pairs, so a lone FILE would be refused as an option without a value.
        if (args.Length == 2 && args[0] == "try")
        {
            return TryCommand.Run(args[1]);
        }

        LabOptions options;
        try
        {
            options = LabOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        switch (options.Command)
        {
            case "worker":
                return WorkerLoop.Run();
            case "rework":
                return ReworkCommand.Run(options);
            case "ship":
                return ShipCommand.Run(options);
            case "repair":
                return RepairCommand.Run(options);
            case "prove":
                return ProveCommand.Run(options);
            case "generate":
                return GenerateCommand.Run(options);
            // A bare "try" also ends here: it parses as a command without options, but only the
            // two-argument form above is recognised.
            default:
                Console.Error.WriteLine($"unknown command '{options.Command}'");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
