namespace Kerbside.WindowTests;

/// <summary>
/// The tests that start the app in a window run one after another: each may start its own Xvfb on the first free
/// display number, and two starting at once would pick the same one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Window";
}
