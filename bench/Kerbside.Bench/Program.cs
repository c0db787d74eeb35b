using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line (BenchmarkDotNet filters, e.g. --filter '*Preference*').
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
