using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;

namespace Kerbside.Backend.Hosting;

/// <summary>Which addresses the server binds, and its own base address once it listens.</summary>
internal static class ListeningAddresses
{
    private static readonly IConfiguration NoEndpoints = new ConfigurationBuilder().Build();

    /// <summary>Binds in code (loopback, the options' port) or lets the host's configuration name the addresses.</summary>
    public static void Configure(WebApplicationBuilder builder, BackendOptions options)
    {
        if (!options.FollowsHostConfiguration)
        {
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                // Replaces the reader of the "Kestrel" configuration section, so endpoints named there (an
                // environment variable is enough) are not bound; then the one address of this server.
                kestrel.Configure(NoEndpoints, reloadOnChange: false);
                if (options.ListenSocket is { } socket)
                {
                    kestrel.ListenHandle((ulong)socket.Handle);
                }
                else
                {
                    kestrel.Listen(IPAddress.Loopback, options.Port);
                }
            });
            return;
        }

        if (!NamesAddresses(builder.Configuration))
        {
            builder.WebHost.UseUrls(BackendCommandLine.DefaultUrl);
        }
    }

    /// <summary>
    /// The address this server reaches itself by: the first plain-HTTP address it listens on (else the first), with an
    /// any-address host replaced by loopback; without a trailing slash.
    /// </summary>
    public static string BaseAddressOf(IReadOnlyCollection<string> listening)
    {
        string first = listening.FirstOrDefault(a => a.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            ?? listening.FirstOrDefault()
            ?? throw new BackendStartException("the server listens on no address");
        var uri = new Uri(first);
        string host = uri.Host switch
        {
            "0.0.0.0" or "+" or "*" => "127.0.0.1",
            "[::]" => "[::1]",
            _ => uri.Host,
        };
        return $"{uri.Scheme}://{host}:{uri.Port}";
    }

    // The ways ASP.NET Core's configuration names addresses: --urls or ASPNETCORE_URLS, the port lists, Kestrel endpoints.
    private static bool NamesAddresses(IConfiguration configuration) =>
        !string.IsNullOrWhiteSpace(configuration["urls"])
        || !string.IsNullOrWhiteSpace(configuration["http_ports"])
        || !string.IsNullOrWhiteSpace(configuration["https_ports"])
        || configuration.GetSection("Kestrel:Endpoints").GetChildren().Any();
}
