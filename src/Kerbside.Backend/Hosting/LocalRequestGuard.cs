using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// Answers only requests addressed to this server by one of its own names, and no request a foreign web page made.
/// A page that rebinds its domain name to 127.0.0.1 sends its own name as Host (refused, 400), so it cannot read
/// what was recorded; a cross-site form or script sends its own Origin (refused, 403), so it cannot record
/// anything. The health endpoint answers whatever the Host, as load balancers probe by address.
/// </summary>
internal sealed partial class LocalRequestGuard
{
    /// <summary>Host names that always mean this server.</summary>
    public static readonly IReadOnlyList<string> LoopbackNames = new[] { "127.0.0.1", "localhost", "[::1]" };

    private readonly RequestDelegate _next;
    private readonly HashSet<string> _hostNames;
    private readonly ILogger _log;

    public LocalRequestGuard(RequestDelegate next, IEnumerable<string> hostNames, ILoggerFactory logs)
    {
        _next = next;
        _hostNames = new HashSet<string>(hostNames, StringComparer.OrdinalIgnoreCase);
        _log = logs.CreateLogger(RequestLog.Category);
    }

    public Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.Path.Equals(BackendServer.HealthPath, StringComparison.Ordinal))
        {
            return _next(context);
        }

        if (!request.Host.HasValue || !_hostNames.Contains(request.Host.Host))
        {
            RefusedHost(_log, request.Host.Value ?? "", request.Path);
            return Refuse(context, StatusCodes.Status400BadRequest, "the Host header names no address of this server");
        }

        string origin = request.Headers.Origin.ToString();
        if (origin.Length > 0 && !IsSameOrigin(origin, request.Host))
        {
            RefusedOrigin(_log, origin, request.Path);
            return Refuse(context, StatusCodes.Status403Forbidden, "requests made by other web pages are refused");
        }

        return _next(context);
    }

    /// <summary>True when <paramref name="origin"/> is an http(s) origin with the host and port the request was sent to.</summary>
    internal static bool IsSameOrigin(string origin, HostString host)
    {
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // "null" (a sandboxed or local page) and anything else that is not a web origin.
            return false;
        }

        int requestPort = host.Port ?? uri.Port;
        return string.Equals(uri.Host, host.Host, StringComparison.OrdinalIgnoreCase) && uri.Port == requestPort;
    }

    // No '=' in these texts: the app reads any answer of the configuration endpoint as key=value lines.
    private static Task Refuse(HttpContext context, int status, string reason)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(reason + "\n");
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Path} for Host {Host}: not a name of this server")]
    private static partial void RefusedHost(ILogger log, string host, PathString path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Path} from Origin {Origin}: another web page")]
    private static partial void RefusedOrigin(ILogger log, string origin, PathString path);
}
