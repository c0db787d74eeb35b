namespace Kerbside.Deployment;

/// <summary>The settings a run works with, and the embedded servers (if any) that stop when it is disposed.</summary>
public sealed class DeploymentRun : IDisposable
{
    private readonly UnreachableAddress? _unreachable;

    internal DeploymentRun(BackendChoice choice, IReadOnlyDictionary<string, string> settings, EmbeddedBackend? backend)
    {
        Choice = choice;
        Settings = settings;
        Backend = backend;
    }

    private DeploymentRun(IReadOnlyDictionary<string, string> settings, UnreachableAddress unreachable, string unavailableLine)
        : this(BackendChoice.Embedded, settings, null)
    {
        _unreachable = unreachable;
        ServersUnavailable = unavailableLine;
    }

    /// <summary>Whether the servers were started here.</summary>
    public BackendChoice Choice { get; }

    /// <summary>The settings with every "{backend}" replaced by the embedded servers' address.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    /// <summary>The embedded servers, or null when the settings name the servers or the servers did not start.</summary>
    public EmbeddedBackend? Backend { get; }

    /// <summary>
    /// When the embedded servers were due but did not start: the one line that says so and why (the app logs it as a
    /// warning); the settings then point at an address that refuses every connection. Null otherwise.
    /// </summary>
    public string? ServersUnavailable { get; }

    /// <summary>A run without its embedded servers: every "{backend}" points at an address where nothing answers.</summary>
    internal static DeploymentRun WithoutServers(IReadOnlyDictionary<string, string> settings, string reason, int port = 0)
    {
        var unreachable = ReserveUnreachable(port);
        string line = $"the embedded servers did not start ({reason}); playing without them, as without a network";
        return new DeploymentRun(DeploymentSettingsLoader.ResolveBackend(settings, unreachable.BaseAddress), unreachable, line);
    }

    // The port the run's addresses already name, when one does and is free again; else any.
    private static UnreachableAddress ReserveUnreachable(int port)
    {
        try
        {
            return UnreachableAddress.Reserve(port);
        }
        catch (System.Net.Sockets.SocketException) when (port != 0)
        {
            return UnreachableAddress.Reserve();
        }
    }

    /// <summary>Stops the embedded servers, if any.</summary>
    public void Dispose()
    {
        Backend?.Dispose();
        _unreachable?.Dispose();
    }
}
