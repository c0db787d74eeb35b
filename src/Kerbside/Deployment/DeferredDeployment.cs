namespace Kerbside.Deployment;

/// <summary>
/// A run's deployment whose embedded servers (if any) are not running yet (see <see cref="DeferredSettings"/>): its
/// settings, and disposal that stops the servers once they are up (a start that failed leaves nothing to stop, and
/// servers never started leave only their port to close).
/// </summary>
public sealed class DeferredDeployment : IDisposable
{
    private readonly LoopbackListener? _listener;

    internal DeferredDeployment(DeferredSettings settings, Task<DeploymentRun> started)
    {
        Settings = settings;
    }

    internal DeferredDeployment(DeferredSettings settings, LoopbackListener listener)
    {
        Settings = settings;
        _listener = listener;
    }

    /// <summary>The settings; those that name the servers wait for them (see <see cref="DeferredSettings"/>).</summary>
    public DeferredSettings Settings { get; }

    public void Dispose()
    {
        if (_listener != null && !Settings.StartRequested)
        {
            _listener.Dispose();
            return;
        }

        var started = Settings.StartServers();
        try
        {
            started.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception) when (!started.IsCompletedSuccessfully)
        {
            // The start failed and was reported where the settings were first needed; nothing runs to be stopped.
        }
    }
}
