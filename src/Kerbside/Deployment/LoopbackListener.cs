using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kerbside.Deployment;

/// <summary>
/// The embedded servers' port, taken before they start: bound on loopback and listening, so the run's addresses are
/// known at once and every connection made before the servers run waits in the queue until they serve it.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private LoopbackListener(Socket socket, int port)
    {
        Socket = socket;
        Port = port;
    }

    /// <summary>The listening socket, handed to the servers when they start.</summary>
    public Socket Socket { get; }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether the servers can take over a listening socket here: Kestrel adopts one by its file descriptor on Linux
    /// and macOS; elsewhere they bind their own port as they start.
    /// </summary>
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Binds a free loopback port and listens on it.</summary>
    public static LoopbackListener Open()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ExclusiveAddressUse = true };
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return new LoopbackListener(socket, ((IPEndPoint)socket.LocalEndPoint!).Port);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Closes the socket unless the servers took it over (they close it when they stop).</summary>
    public void Dispose() => Socket.Dispose();
}
