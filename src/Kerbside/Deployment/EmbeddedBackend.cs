using Kerbside.Backend.Hosting;

namespace Kerbside.Deployment;

/// <summary>
/// The maker's stand-in servers running inside the app, on 127.0.0.1 and a free port, for a deployment that names
/// no servers of its own. Their documents and pictures are the ones shipped beside the app.
/// </summary>
public sealed class EmbeddedBackend : IDisposable, IAsyncDisposable
{
    private EmbeddedBackend(BackendServer server) => Server = server;

    /// <summary>"http://127.0.0.1:port", without a trailing slash: what "{backend}" in the settings stands for.</summary>
    public string BaseAddress => Server.BaseAddress;

    /// <summary>The running server, with what it recorded (tests read it).</summary>
    public BackendServer Server { get; }

    /// <summary>
    /// Starts the servers, keeping what they record in <paramref name="dataFolder"/>, on a free port or on the one
    /// <paramref name="listener"/> holds; returns once they answer.
    /// </summary>
    public static async Task<EmbeddedBackend> StartAsync(string dataFolder, CancellationToken cancel = default, LoopbackListener? listener = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var options = new BackendOptions { Port = 0, ListenSocket = listener?.Socket, DataFolder = dataFolder, LogToConsole = false, HandlesShutdownSignals = false };
        var server = await BackendServer.StartAsync(options, cancel);
        return new EmbeddedBackend(server);
    }

    /// <summary>Stops the servers.</summary>
    public void Dispose() => Server.Dispose();

    /// <summary>Stops the servers.</summary>
    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
