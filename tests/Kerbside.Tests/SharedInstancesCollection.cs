namespace Kerbside.Tests;

/// <summary>
/// Tests that use the app's shared single instances (the advertising client, the analytics tracker) run one
/// at a time: those instances are process-wide until their host is disposed.
/// </summary>
[CollectionDefinition("SharedInstances", DisableParallelization = true)]
public sealed class SharedInstancesCollection
{
}
