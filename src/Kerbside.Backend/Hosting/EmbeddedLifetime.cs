namespace Kerbside.Backend.Hosting;

/// <summary>
/// The host lifetime of an embedded server: it listens to no process signals, so Ctrl+C and SIGTERM reach the
/// program that embeds it, which stops the server when it ends.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
