namespace Kerbside.Deployment;

/// <summary>
/// A run's deployment whose embedded servers (if any) are starting on another thread: its settings, and disposal
/// that stops the servers once they are up (a start that failed leaves nothing to stop).
/// </summary>
public sealed class DeferredDeployment : IDisposable
{
    private readonly Task<DeploymentRun> _started;

    internal DeferredDeployment(DeferredSettings settings, Task<DeploymentRun> started)
    {
        Settings = settings;
        _started = started;
    }

    /// <summary>The settings; those that name the servers wait for them (see <see cref="DeferredSettings"/>).</summary>
    public DeferredSettings Settings { get; }

    public void Dispose()
    {
        try
        {
            _started.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception) when (!_started.IsCompletedSuccessfully)
        {
            // The start failed and was reported where the settings were first needed; nothing runs to be stopped.
        }
    }
}
