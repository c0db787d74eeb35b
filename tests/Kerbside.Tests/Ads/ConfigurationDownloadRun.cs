using Kerbside.Engine.Hosting;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Ads;

/// <summary>One start-up against a loopback configuration server: the host, and what the start-up callback heard.</summary>
public sealed class ConfigurationDownloadRun : IDisposable
{
    private readonly ConfigurationServer server;

    private readonly HeadlessHost host;

    public ConfigurationDownloadRun(ConfigurationServer server, HeadlessHost host)
    {
        this.server = server;
        this.host = host;
    }

    /// <summary>The run's host, its run bound to the caller's flow (the download ran in an asynchronous helper).</summary>
    public HeadlessHost Host => host.WithRunBound();

    /// <summary>The start-up callback's success flag, or null before it was called.</summary>
    public bool? Result { get; set; }

    public void Dispose()
    {
        host.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
