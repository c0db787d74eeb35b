using BenchmarkDotNet.Running;
using Kerbside.Bench.Figures;

// "replay", "hits" and "config-per-line" run whole scenarios and print their own figures (see Figures/); anything
// else goes to BenchmarkDotNet (filters, e.g. --filter '*Preference*').
if (FigureCommands.TryRun(args, out int exitCode))
{
    return exitCode;
}

BenchmarkSwitcher.FromAssembly(typeof(FigureCommands).Assembly).Run(args);
return 0;
