using System.Collections;
using System.Globalization;
using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

/// <summary>
/// The retry path of a finished hit: one routine per send on the queue's object. A request that got no reply, or
/// a server error (5xx), puts the hit back at the end of the queue, marked with the frame in which the failure was
/// seen. A hit the collector refused (4xx: too large, invalid) is dropped: sent again it would be refused again,
/// every frame, for as long as the app runs.
/// </summary>
internal static class QueuedHitSender
{
    /// <summary>The routine that posts <paramref name="hit"/> once; <paramref name="time"/> is when it was first queued.</summary>
    public static IEnumerator Send(LogQueue queue, string collectUrl, AnalyticData hit, float time)
    {
        var host = queue.Host;
        var request = host.Web.Post(collectUrl, hit.GetWWFormUtf8());
        host.Web.Send(request);
        yield return request;

        int frame = unchecked((int)host.Clock.FrameCount);
        yield return null;

        if (!request.IsError)
        {
            yield break;
        }

        if (IsRefusal(request))
        {
            if (GoogleAnalytics.IsLogger)
            {
                host.Log.Warning("UA: Google Analytics hit refused with status code "
                    + request.ResponseCode.ToString(CultureInfo.InvariantCulture) + ", dropped.");
            }

            yield break;
        }

        if (GoogleAnalytics.IsLogger)
        {
            host.Log.Info("UA: WWW request failed, queueing log.");
        }

        queue.Enqueue(new LogQueue.Log(hit, frame, time));
    }

    /// <summary>True when the collector answered and refused the hit itself (4xx), rather than failing to take it.</summary>
    private static bool IsRefusal(WebRequest request) =>
        !request.IsNetworkError && request.ResponseCode is >= 400 and < 500;
}
