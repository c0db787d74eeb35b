using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kerbside.Deployment;

/// <summary>
/// A loopback address where nothing answers, held for a run whose embedded servers did not start: its port is bound
/// by this process and never listened on, so every connection to it is refused at once (as in a network outage) and no
/// other program can take the port and answer in the servers' place. Disposing lets the port go.
/// </summary>
public sealed class UnreachableAddress : IDisposable
{
    private readonly Socket _socket;

    private UnreachableAddress(Socket socket, string baseAddress)
    {
        _socket = socket;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>Binds a loopback port (a free one unless <paramref name="port"/> names it) without listening on it.</summary>
    public static UnreachableAddress Reserve(int port = 0)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ExclusiveAddressUse = true };
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            int bound = ((IPEndPoint)socket.LocalEndPoint!).Port;
            return new UnreachableAddress(socket, "http://127.0.0.1:" + bound.ToString(CultureInfo.InvariantCulture));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public void Dispose() => _socket.Dispose();
}
