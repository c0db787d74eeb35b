using System.Collections;

namespace Kerbside.Analytics;

/// <summary>
/// The retry path of a finished hit: one routine per send on the queue's object. A failed request puts the hit
/// back at the end of the queue, marked with the frame in which the failure was seen.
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

        if (request.IsError)
        {
            if (GoogleAnalytics.IsLogger)
            {
                host.Log.Info("UA: WWW request failed, queueing log.");
            }

            queue.Enqueue(new LogQueue.Log(hit, frame, time));
        }
    }
}
