using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Web;

namespace Kerbside.Engine.Tests.Web;

/// <summary>
/// Sends one request from its first per-frame call and notes in which frames it was sent, completed and seen
/// by a routine yielding it. With <see cref="HoldFrameUntilTransferred"/> the sending frame does not go on until
/// the transfer has finished, so a completion delivered in that same frame would be caught.
/// </summary>
public sealed class WebRequestProbe : Component
{
    public Func<WebClient, WebRequest>? MakeRequest { get; set; }

    public bool HoldFrameUntilTransferred { get; set; }

    public WebRequest? Request { get; private set; }

    public long SentFrame { get; private set; }

    public long CompletedFrame { get; private set; }

    public int CompletedCount { get; private set; }

    public int CompletedThread { get; private set; }

    public long ResumedFrame { get; private set; }

    public bool DoneWhenResumed { get; private set; }

    protected override void OnUpdate()
    {
        if (Request != null || MakeRequest == null)
        {
            return;
        }

        Request = MakeRequest(Host.Web);
        Request.Completed += r =>
        {
            CompletedCount++;
            CompletedFrame = Host.Clock.FrameCount;
            CompletedThread = Environment.CurrentManagedThreadId;
        };
        SentFrame = Host.Clock.FrameCount;
        StartRoutine(WaitForIt(Host.Web.Send(Request)));
        if (HoldFrameUntilTransferred)
        {
            SpinWait.SpinUntil(() => Host.Dispatcher.InFlight == 0, TimeSpan.FromSeconds(10));

            // The completion is posted just after the operation ends; give it time to land in the queue.
            Thread.Sleep(50);
        }
    }

    private IEnumerator WaitForIt(WebRequest request)
    {
        yield return request;
        ResumedFrame = Host.Clock.FrameCount;
        DoneWhenResumed = request.IsDone;
    }
}
