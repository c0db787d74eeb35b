using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Ads;

/// <summary>One start-up against a loopback configuration server: the host, and what the start-up callback heard.</summary>
public sealed class ConfigurationDownloadRun : IDisposable
{
    private readonly ConfigurationServer server;

    public ConfigurationDownloadRun(ConfigurationServer server, HeadlessHost host)
    {
        this.server = server;
        Host = host;
    }

    public HeadlessHost Host { get; }

    /// <summary>The start-up callback's success flag, or null before it was called.</summary>
    public bool? Result { get; set; }

    public void Dispose()
    {
        Host.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
