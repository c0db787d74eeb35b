using System.Collections;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

/// <summary>
/// The default path of a finished hit: one routine per hit on the tracker's shared instance posts it once,
/// logs the outcome while the tracker's diagnostics are on, and never resends. A hit may be held back until an
/// earlier one (the one that started the session) has been answered, or the hold has lasted its limit.
/// </summary>
internal static class DirectHitSender
{
    /// <summary>
    /// Longest time, in real seconds from its send, that hits wait for the answer to the hit that starts a session.
    /// The start hit itself has no time-out: answered later, it still counts as sent, and the hits behind it have
    /// gone out meanwhile (the collector takes a session's hits in any order).
    /// </summary>
    public const float SessionStartHoldSeconds = 10f;

    /// <summary>The POST of <paramref name="hit"/> to <paramref name="collectUrl"/>, not yet sent.</summary>
    public static WebRequest Prepare(EngineHost host, string collectUrl, string userAgent, AnalyticData hit)
    {
        var request = host.Web.Post(collectUrl, hit.GetWWFormUtf8());
        if (userAgent.Length > 0)
        {
            request.SetRequestHeader("User-Agent", userAgent);
        }

        return request;
    }

    /// <summary>
    /// The routine that sends <paramref name="request"/> and logs its outcome. A held request (<paramref name="held"/>)
    /// is sent by the tracker when the hit it waits for is answered, when the hold ends, or when the app quits; the
    /// routine only waits for it to complete.
    /// </summary>
    public static IEnumerator Send(EngineHost host, WebRequest request, bool held)
    {
        if (!held)
        {
            host.Web.Send(request);
        }

        yield return request;

        if (GoogleAnalytics.IsLogger)
        {
            var (kind, line) = Describe(request.IsError, request.Error, request.ResponseHeaders, request.Text);
            Write(host.Log, kind, line);
        }
    }

    /// <summary>The diagnostic line for a completed request, and its level.</summary>
    public static (LogKind Kind, string Line) Describe(bool isError, string? error, IReadOnlyDictionary<string, string>? headers, string body)
    {
        if (isError)
        {
            return (LogKind.Error, "UA: Google Analytics hit request failed with error " + error);
        }

        if (headers != null && headers.TryGetValue("STATUS", out var status))
        {
            return !string.IsNullOrEmpty(status) && status.Contains("200 OK", StringComparison.Ordinal)
                ? (LogKind.Info, "UA: Successfully sent Google Analytics hit.")
                : (LogKind.Warning, "UA: Google Analytics hit request rejected with status code " + status);
        }

        // Without a status line the outcome is unknown; the reply body goes to the error level so it is seen.
        return (LogKind.Error, "UA:  Successfully sent Google Analytics hit: " + body);
    }

    private static void Write(PlatformLog log, LogKind kind, string line)
    {
        switch (kind)
        {
            case LogKind.Info:
                log.Info(line);
                break;
            case LogKind.Warning:
                log.Warning(line);
                break;
            default:
                log.Error(line);
                break;
        }
    }
}
