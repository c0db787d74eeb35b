using BenchmarkDotNet.Running;
using Kerbside.Bench.Figures;

// "replay", "hits", "config-per-line", "houseads-flood" and "config-flood" run whole scenarios and print their own figures (see Figures/); anything
// else goes to BenchmarkDotNet (filters, e.g. --filter '*Preference*').
if (FigureCommands.TryRun(args, out int exitCode))
{
    return exitCode;
}

BenchmarkSwitcher.FromAssembly(typeof(FigureCommands).Assembly).Run(args);
return 0;
