using System.Net;
using System.Net.Sockets;
using Kerbside.Deployment;

namespace Kerbside.Tests.Deployment;

/// <summary>
/// The embedded servers listen on loopback whatever the environment names: an ASP.NET Core variable that names an
/// endpoint or the addresses must not move them onto the network. The variables are process-wide, so these tests run
/// in the collection that runs alone.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class EmbeddedAddressTests
{
    public static TheoryData<string> AddressVariables => new() { "Kestrel__Endpoints__Flood__Url", "ASPNETCORE_URLS", "ASPNETCORE_HTTP_PORTS" };

    [Theory]
    [MemberData(nameof(AddressVariables))]
    public async Task A_variable_that_names_another_address_leaves_the_servers_on_loopback(string variable)
    {
        int floodPort = FreePort();
        string value = variable == "ASPNETCORE_HTTP_PORTS" ? floodPort.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"http://0.0.0.0:{floodPort}";
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            await using var backend = await EmbeddedBackend.StartAsync(Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N")));

            Assert.Equal(new[] { backend.BaseAddress }, backend.Server.Addresses.Select(a => a.TrimEnd('/')));
            Assert.StartsWith("http://127.0.0.1:", backend.BaseAddress);
            using var probe = new TcpClient();
            var refused = await Assert.ThrowsAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, floodPort));
            Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
