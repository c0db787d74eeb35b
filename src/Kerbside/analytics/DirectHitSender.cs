using System.Collections;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;

namespace Kerbside.Analytics;

/// <summary>
/// The default path of a finished hit: one routine per hit on the tracker's shared instance posts it once,
/// logs the outcome while the tracker's diagnostics are on, and never resends.
/// </summary>
internal static class DirectHitSender
{
    /// <summary>The routine that posts <paramref name="hit"/> to <paramref name="collectUrl"/>.</summary>
    public static IEnumerator Send(EngineHost host, string collectUrl, string userAgent, AnalyticData hit)
    {
        var request = host.Web.Post(collectUrl, hit.GetWWForm());
        if (userAgent.Length > 0)
        {
            request.SetRequestHeader("User-Agent", userAgent);
        }

        host.Web.Send(request);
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
