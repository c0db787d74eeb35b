using System.Text;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Hosting;

/// <summary>Reads a request body as UTF-8 text, but never more than a limit: a larger body is refused unread.</summary>
internal static class BoundedBody
{
    /// <summary>The body text, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<string?> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength is long declared && declared > maxBytes)
        {
            return null;
        }

        var buffer = new byte[maxBytes + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(total), cancel)) > 0)
        {
            total += read;
        }

        return total > maxBytes ? null : Encoding.UTF8.GetString(buffer, 0, total);
    }
}
