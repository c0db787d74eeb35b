/*
 * Runs the web client against a real loopback server and checks what its caller sees: frame and
 * thread of completion, headers, bodies, pictures and the kinds of failure. Each test has its own
 * headless host and data folder, while the server and its record of received requests are shared
 * by the class. Most tests configure a request and hand it to Complete, which sends it and runs
 * the host until it is done. Tests that compare frame numbers let a WebRequestProbe component send
 * from inside a frame instead.
 */
using System.Net;
using System.Net.Sockets;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Tests.Resources;
using Kerbside.Engine.Web;
using WebRequest = Kerbside.Engine.Web.WebRequest;

namespace Kerbside.Engine.Tests.Web;

public sealed class WebClientTests : IClassFixture<LoopbackServer>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly LoopbackServer _server;
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;

    public WebClientTests(LoopbackServer server)
    {
        _server = server;
        _host = new HeadlessHost(TempFolder.Options(_data.Path));
    }

    public void Dispose()
    {
        // The host was built on the folder's path, so it goes first and the folder last.
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_transfer_that_no_longer_counts_as_in_flight_has_its_completion_queued_already()
    {
        // Waiting for "nothing in flight" and then stepping a frame or two must find the completion: a transfer
        // that stopped counting before it queued its completion let a loaded machine deliver it frames later.
        // A watcher thread looks at the queue the moment the count drops; many rounds make the gap show.
        var dispatcher = _host.Dispatcher;
        int seenEmpty = 0;
        // Stops at the first round that finds the queue empty, since one such round already fails
        // the test.
        for (int round = 0; round < 300 && seenEmpty == 0; round++)
        {
            // The watcher relies on the transfer being counted by the time Send returns; a count
            // still at zero would end its wait at once and look like a missing completion.
            var request = _host.Web.Send(_host.Web.Get(_server.Url("/echo")));
            var watcher = new Thread(() =>
            {
                var deadline = DateTime.UtcNow + Patience;
                // Spins without sleeping, because a sleep could step over the short gap it looks
                // for. The deadline keeps a stuck transfer from hanging the test.
                while (dispatcher.InFlight != 0 && DateTime.UtcNow < deadline)
                {
                }

                if (dispatcher.Pending == 0)
                {
                    Interlocked.Increment(ref seenEmpty);
                }
            });
            watcher.Start();
            // While this thread waits here it runs no frames, so nothing delivers the completion
            // before the watcher has looked. The join also makes the watcher's write to seenEmpty
            // visible to the loop condition.
            watcher.Join();
            Assert.True(_host.RunUntilReal(() => request.IsDone, Patience));
        }

        Assert.Equal(0, seenEmpty);
    }

    [Fact]
    public void Get_sends_headers_and_completes_on_the_main_thread_in_a_later_frame_with_status_headers_and_body()
    {
        // Frame 1: the probe sends, then holds the frame until the transfer is over, so the completion is
        // already queued when this frame delivers completions; it must still wait for the next frame.
        var probe = _host.World.Create("probe").AddComponent<WebRequestProbe>();
        probe.HoldFrameUntilTransferred = true;
        probe.MakeRequest = web =>
        {
            var request = web.Get(_server.Url("/echo"));
            request.TimeoutSeconds = 5;
            request.SetRequestHeader("X-Probe", "abc 123");
            request.SetRequestHeader("Cache-Control", "max-age=0, no-cache, no-store");
            return request;
        };

        Assert.True(_host.RunUntilReal(() => probe.Request?.IsDone == true, Patience));
        // Extra frames give a completion that is wrongly delivered twice the time to show up in
        // CompletedCount.
        _host.Step(3);

        var request = probe.Request!;
        Assert.True(probe.CompletedFrame > probe.SentFrame, $"sent in frame {probe.SentFrame}, completed in frame {probe.CompletedFrame}");
        // The host runs its frames on the thread that calls it, so the test's own thread is the
        // main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, probe.CompletedThread);
        Assert.Equal(1, probe.CompletedCount);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("hello from the server", request.Text);
        Assert.Equal("HTTP/1.1 200 OK", request.ResponseHeaders["STATUS"]);
        // The server sends this header as "X-Reply"; reading it in lower case shows that the
        // lookup ignores case.
        Assert.Equal("pong", request.ResponseHeaders["x-reply"]);
        Assert.Equal("abc 123", request.ResponseHeaders["X-Probe-Seen"]);
        // Other tests of the class ask the same server for /echo, so the latest entry is the one
        // that belongs to this test.
        var seen = _server.Received.Last(r => r.PathAndQuery == "/echo");
        Assert.Equal("max-age=0, no-cache, no-store", seen.Headers["Cache-Control"]);
    }

    [Fact]
    public void A_routine_yielding_the_request_resumes_after_its_completion()
    {
        var probe = _host.World.Create("probe").AddComponent<WebRequestProbe>();
        probe.MakeRequest = web => web.Get(_server.Url("/echo"));

        // ResumedFrame is zero until the routine runs on past its yield, so a positive value marks
        // the resumption.
        Assert.True(_host.RunUntilReal(() => probe.ResumedFrame > 0, Patience));

        Assert.True(probe.DoneWhenResumed);
        Assert.True(probe.ResumedFrame > probe.CompletedFrame, $"completed in frame {probe.CompletedFrame}, resumed in frame {probe.ResumedFrame}");
        Assert.Equal("hello from the server", probe.Request!.Text);
    }

    [Fact]
    public void Post_delivers_the_exact_form_body_with_its_content_type_and_headers()
    {
        // The values hold characters that form encoding must escape: a space becomes %20 and not a
        // plus, "a&b=c+d" becomes a%26b%3Dc%2Bd, and "ế" becomes its three UTF-8 bytes, %E1%BA%BF.
        // The expected body also keeps the fields in the order listed here.
        var fields = new Dictionary<string, string>
        {
            ["v"] = "1",
            ["cd"] = "Menu screen",
            ["el"] = "a&b=c+d",
            ["ul"] = "Tiếng Việt",
        };
        var request = _host.Web.Post(_server.Url("/form"), fields);
        request.SetRequestHeader("Accept", "application/json");

        Complete(request);

        Assert.False(request.IsError);
        Assert.Equal("stored", request.Text);
        var seen = _server.Received.Last(r => r.PathAndQuery == "/form");
        Assert.Equal("POST", seen.Method);
        Assert.Equal("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal("v=1&cd=Menu%20screen&el=a%26b%3Dc%2Bd&ul=Ti%E1%BA%BFng%20Vi%E1%BB%87t", seen.Body);
        Assert.Equal("application/json", seen.Headers["Accept"]);
    }

    /// <summary>
    /// The server has no route for the missing picture and answers 404 with an empty body. A
    /// picture request must report that status as an HTTP error, not as a picture that failed to
    /// decode.
    /// </summary>
    [Theory]
    [InlineData("/fail", false, 500, "server broke")]
    [InlineData("/no-such-picture.png", true, 404, "")]
    public void An_error_status_is_an_http_error_that_keeps_the_body(string path, bool picture, long code, string body)
    {
        var request = picture ? _host.Web.GetPicture(_server.Url(path)) : _host.Web.Get(_server.Url(path));

        Complete(request);

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.StartsWith($"HTTP/1.1 {code}", request.ResponseHeaders["STATUS"]);
        Assert.Null(request.Texture);
        Assert.NotNull(request.Error);
    }

    /// <summary>
    /// The cases are named by keys because the server's address and the closed port are known only
    /// when the test runs; the switch below turns each key into a request.
    /// </summary>
    public static TheoryData<string, string> NetworkFailures => new()
    {
        { "refused", "refused" },
        { "stall", "timeout" },
        { "big-declared", "exceeds" },
        { "big-chunked", "exceeds" },
        { "garbage-picture", "Failed to decode" },
        { "not-http", "Cannot resolve" },
    };

    [Theory]
    [MemberData(nameof(NetworkFailures))]
    public void A_reply_that_never_arrives_whole_is_a_network_error(string failure, string errorPart)
    {
        // Both big replies send 5000 bytes against a limit of 1000. The declared one can be
        // refused from its Content-Length, while the chunked one announces no size, so the limit
        // has to be noticed from the bytes as they arrive.
        var request = failure switch
        {
            "refused" => _host.Web.Get($"http://127.0.0.1:{ClosedPort()}/echo"),
            "stall" => _host.Web.Get(_server.Url("/stall")),
            "big-declared" => _host.Web.Get(_server.Url("/big?size=5000&chunked=false")),
            "big-chunked" => _host.Web.Get(_server.Url("/big?size=5000&chunked=true")),
            "garbage-picture" => _host.Web.GetPicture(_server.Url("/garbage.png")),
            "not-http" => _host.Web.Get("file:///etc/passwd"),
            _ => throw new ArgumentOutOfRangeException(nameof(failure)),
        };
        // Only the stalled reply needs to reach its time-out; the others must fail for their own reason well
        // before theirs, even on a loaded machine.
        request.TimeoutSeconds = failure == "stall" ? 1 : 30;
        request.MaxResponseBytes = 1000;

        Complete(request);

        Assert.True(request.IsNetworkError, $"{failure}: expected a network error, got {request.ResponseCode} {request.Error}");
        Assert.False(request.IsHttpError);
        Assert.Contains(errorPart, request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Null(request.Texture);
    }

    [Fact]
    public void A_body_within_the_limit_is_kept_whole()
    {
        // Exactly at the limit, which is therefore inclusive. The server writes this body as
        // blocks of 512 and 488 bytes, so the pieces must also be joined without loss.
        var request = _host.Web.Get(_server.Url("/big?size=1000&chunked=true"));
        request.MaxResponseBytes = 1000;

        Complete(request);

        Assert.False(request.IsError, request.Error);
        Assert.Equal(1000, request.Data.Length);
    }

    [Fact]
    public void A_downloaded_picture_is_decoded_into_a_texture_top_row_first()
    {
        var request = _host.Web.GetPicture(_server.Url("/picture.png"));

        Complete(request);

        Assert.False(request.IsError, request.Error);
        var texture = Assert.IsType<Kerbside.Engine.Rendering.Texture>(request.Texture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // The last pixel is white at opacity 128, so equality also proves that colours are not
        // multiplied by opacity, which would turn its 255s into 128s.
        Assert.Equal(LoopbackServer.PicturePixels, texture.Rgba);
    }

    [Fact]
    public void Completed_fires_once_even_with_frames_after_it()
    {
        var request = _host.Web.Get(_server.Url("/echo"));
        int calls = 0;
        request.Completed += _ => calls++;

        Complete(request);
        // Complete returns once the request is done; the further frames are where a second call
        // would appear.
        _host.Step(10);

        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Sends the request, so headers, limits and Completed handlers must be set before this call.
    /// It returns for failed requests too, since it waits only for IsDone; callers check the
    /// outcome themselves.
    /// </summary>
    private void Complete(WebRequest request)
    {
        _host.Web.Send(request);
        Assert.True(_host.RunUntilReal(() => request.IsDone, Patience), $"{request.Url} did not complete");
    }

    /// <summary>
    /// Gives a port that should refuse connections: port 0 lets the system pick a free one, its
    /// number can be read only after Start, and stopping the listener leaves it closed.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
