namespace Kerbside.WindowTests;

/// <summary>
/// The tests that start the app in a window run one after another: each runs a software-drawn window and its own
/// X server, and side by side they would only slow each other's frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Window";
}
