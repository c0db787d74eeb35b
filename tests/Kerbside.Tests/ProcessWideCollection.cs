namespace Kerbside.Tests;

/// <summary>
/// Tests that change what the whole test process shares (its environment variables) run alone, after the others.
/// Everything of a game run is per host, so every other test runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "ProcessWide";
}
