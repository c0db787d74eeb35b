namespace Kerbside.Deployment;

/// <summary>The settings a run works with, and the embedded servers (if any) that stop when it is disposed.</summary>
public sealed class DeploymentRun : IDisposable
{
    internal DeploymentRun(BackendChoice choice, IReadOnlyDictionary<string, string> settings, EmbeddedBackend? backend)
    {
        Choice = choice;
        Settings = settings;
        Backend = backend;
    }

    /// <summary>Whether the servers were started here.</summary>
    public BackendChoice Choice { get; }

    /// <summary>The settings with every "{backend}" replaced by the embedded servers' address.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    /// <summary>The embedded servers, or null when the settings name the servers.</summary>
    public EmbeddedBackend? Backend { get; }

    /// <summary>Stops the embedded servers, if any.</summary>
    public void Dispose() => Backend?.Dispose();
}
