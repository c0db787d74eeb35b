using System.Net.Http.Headers;

namespace Kerbside.Engine.Web;

/// <summary>
/// The headers of a reply, kept as the client received them and copied into a dictionary (with the status line
/// under "STATUS") only when someone reads them: most callers never do, and copying them parsed every value of
/// every reply on the transfer's thread.
/// </summary>
internal sealed class ReplyHeaders
{
    private readonly HttpResponseHeaders _headers;
    private readonly HttpContentHeaders _contentHeaders;
    private readonly Version _version;
    private readonly int _statusCode;
    private readonly string _reasonPhrase;

    public ReplyHeaders(HttpResponseMessage response)
    {
        _headers = response.Headers;
        _contentHeaders = response.Content.Headers;
        _version = response.Version;
        _statusCode = (int)response.StatusCode;
        _reasonPhrase = response.ReasonPhrase ?? "";
    }

    /// <summary>No headers at all (a request that got no reply).</summary>
    public static Dictionary<string, string> None() => new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Every header by name (case-insensitive; repeated values joined with ", "; a content header wins over a
    /// response header of the same name), and "STATUS", the status line, for example "HTTP/1.1 200 OK".
    /// Read on one thread only: the client's header store parses values as they are first read.
    /// </summary>
    public Dictionary<string, string> ToDictionary()
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in _headers)
        {
            result[h.Key] = string.Join(", ", h.Value);
        }

        foreach (var h in _contentHeaders)
        {
            result[h.Key] = string.Join(", ", h.Value);
        }

        result["STATUS"] = $"HTTP/{_version.Major}.{_version.Minor} {_statusCode} {_reasonPhrase}".TrimEnd();
        return result;
    }
}
