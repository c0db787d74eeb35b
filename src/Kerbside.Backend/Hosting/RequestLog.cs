using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// One structured line per request at information level: method, path (never the query or body, which carry
/// device ids), status and time taken. Server errors are logged at error level.
/// </summary>
internal sealed partial class RequestLog
{
    /// <summary>The log category of the request lines and the request guard.</summary>
    public const string Category = "Kerbside.Backend.Requests";

    private readonly RequestDelegate _next;
    private readonly ILogger _log;

    public RequestLog(RequestDelegate next, ILoggerFactory logs)
    {
        _next = next;
        _log = logs.CreateLogger(Category);
    }

    public async Task InvokeAsync(HttpContext context)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            await _next(context);
        }
        catch (Exception)
        {
            // The server answers 500 once the exception has passed here.
            Failed(_log, context.Request.Method, context.Request.Path, StatusCodes.Status500InternalServerError, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            throw;
        }

        double milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        int status = context.Response.StatusCode;
        if (status >= 500)
        {
            Failed(_log, context.Request.Method, context.Request.Path, status, milliseconds);
        }
        else
        {
            Answered(_log, context.Request.Method, context.Request.Path, status, milliseconds);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} answered {StatusCode} in {ElapsedMilliseconds:0.0} ms")]
    private static partial void Answered(ILogger log, string method, PathString path, int statusCode, double elapsedMilliseconds);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path} failed with {StatusCode} after {ElapsedMilliseconds:0.0} ms")]
    private static partial void Failed(ILogger log, string method, PathString path, int statusCode, double elapsedMilliseconds);
}
