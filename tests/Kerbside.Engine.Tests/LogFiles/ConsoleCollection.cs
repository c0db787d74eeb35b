namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>Tests that take the process's console run one at a time, with no other test running.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection
{
}
