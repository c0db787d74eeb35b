using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// Bounds on what clients can hold: connections open at once and the time to send headers (a local flood of idle
/// or trickling connections then costs at most the server's answers, never the memory of the program around it),
/// and the time in-flight requests get when the server stops.
/// </summary>
internal static class ServerLimits
{
    public static void Apply(WebApplicationBuilder builder, BackendOptions options)
    {
        if (options.MaxConnections < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.MaxConnections, "at least one connection must be allowed");
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxConcurrentConnections = options.MaxConnections;
            kestrel.Limits.MaxConcurrentUpgradedConnections = options.MaxConnections;
            kestrel.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            kestrel.AddServerHeader = false;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = options.ShutdownTimeout);
    }
}
