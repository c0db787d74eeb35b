using System.Net.Sockets;
using System.Text;

namespace Kerbside.Backend.Tests.Hosting;

/// <summary>A bare TCP connection to the server, for clients that misbehave: headers sent in pieces, or never finished.</summary>
public sealed class RawConnection : IDisposable
{
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;

    private RawConnection(TcpClient client)
    {
        _client = client;
        _stream = client.GetStream();
    }

    /// <summary>Connects to <paramref name="baseAddress"/>'s host and port.</summary>
    public static async Task<RawConnection> OpenAsync(string baseAddress)
    {
        var uri = new Uri(baseAddress);
        var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        return new RawConnection(client);
    }

    /// <summary>Sends <paramref name="text"/> as ASCII; false when the server has closed the connection.</summary>
    public async Task<bool> TrySendAsync(string text)
    {
        try
        {
            await _stream.WriteAsync(Encoding.ASCII.GetBytes(text));
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads until the server closes the connection (or <paramref name="patience"/> runs out: then null) and returns
    /// what it sent before closing; a reset counts as closed.
    /// </summary>
    public async Task<string?> ReadUntilClosedAsync(TimeSpan patience)
    {
        using var giveUp = new CancellationTokenSource(patience);
        var received = new StringBuilder();
        var buffer = new byte[4096];
        try
        {
            int read;
            while ((read = await _stream.ReadAsync(buffer, giveUp.Token)) > 0)
            {
                received.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Reset by the server, or let go by the test: closed.
        }

        return received.ToString();
    }

    public void Dispose()
    {
        _stream.Dispose();
        _client.Dispose();
    }
}
