using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Web;

/// <summary>
/// Makes web requests over one shared <see cref="HttpClient"/>. The transfer runs on the thread pool; the
/// completion is posted to the main thread and delivered in a later frame.
/// </summary>
public sealed class WebClient
{
    /// <summary>
    /// Most connections open at once to one server. Requests beyond it wait in the client for a free connection
    /// (kept alive and reused) instead of each opening a socket: a burst of thousands of analytics hits in one frame
    /// otherwise ran the process out of file handles and lost hits.
    /// </summary>
    public const int MaxConnectionsPerServer = 16;

    private const string FormContentType = "application/x-www-form-urlencoded";

    private static readonly HttpClient Shared = CreateClient();

    /// <summary>
    /// Pictures decoded at once. A picture takes four bytes per pixel of its full size while it is decoded, before it
    /// is scaled down: a list naming twenty large pictures decoded them all side by side and took gigabytes.
    /// </summary>
    private static readonly SemaphoreSlim PictureDecodes = new(2);
    private static volatile ParsedUrl? _lastUrl;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly PlatformLog _log;
    private readonly ConcurrentQueue<(WebRequest Request, long DeliverableFrom)> _toStart = new();
    private int _starting;

    public WebClient(MainThreadDispatcher dispatcher, PlatformLog log)
    {
        _dispatcher = dispatcher;
        _log = log;
    }

    /// <summary>A GET request (not yet sent).</summary>
    public WebRequest Get(string url) => new("GET", url, WebRequestKind.Text, null);

    /// <summary>A POST of an encoded form body (not yet sent).</summary>
    public WebRequest Post(string url, string formBody) => new("POST", url, WebRequestKind.Text, formBody);

    /// <summary>
    /// A POST of an encoded form body given as its UTF-8 bytes, sent as they are (not yet sent). The array is the
    /// request's from now on: the caller must not change it.
    /// </summary>
    public WebRequest Post(string url, byte[] formBodyUtf8)
    {
        ArgumentNullException.ThrowIfNull(formBodyUtf8);
        return new("POST", url, WebRequestKind.Text, null, formBodyUtf8);
    }

    /// <summary>A POST of form fields, encoded in order (not yet sent).</summary>
    public WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields) => Post(url, FormEncoding.Encode(fields));

    /// <summary>A picture download, decoded into a texture on success (not yet sent).</summary>
    public WebRequest GetPicture(string url) => new("GET", url, WebRequestKind.Picture, null);

    /// <summary>
    /// A picture download within <paramref name="limits"/> (not yet sent): a picture declaring more pixels fails the
    /// request before it is decoded, and a larger one is scaled down into the limits' box.
    /// </summary>
    public WebRequest GetPicture(string url, PictureLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return new("GET", url, WebRequestKind.Picture, null) { PictureLimits = limits };
    }

    /// <summary>Starts the transfer; returns the request so a routine can yield it.</summary>
    public WebRequest Send(WebRequest request)
    {
        if (request.IsSent)
        {
            throw new InvalidOperationException("a request is sent once");
        }

        request.IsSent = true;

        // However fast the reply, it must not be delivered in the frame that sent the request. The main-thread
        // queue runs once per frame, and its next pass may still be in this frame: a completion is delivered from
        // the second pass after sending on, and one that comes earlier waits for the next pass.
        long deliverableFrom = _dispatcher.Passes + 2;
        _dispatcher.BeginOperation();
        _toStart.Enqueue((request, deliverableFrom));
        if (Interlocked.CompareExchange(ref _starting, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static client => client.StartQueued(), this, preferLocal: false);
        }

        return request;
    }

    /// <summary>
    /// Starts every queued transfer, in the order sent, on one pool thread. One work item per request put each
    /// start in the pool's queue ahead of the socket completions of the requests already out, so a burst of sends
    /// held back the first replies until nearly all of it had been started.
    /// </summary>
    private void StartQueued()
    {
        while (true)
        {
            while (_toStart.TryDequeue(out var next))
            {
                // Runs up to the transfer's first wait (usually for a free connection), then returns.
                _ = TransferAndPost(next.Request, next.DeliverableFrom);
            }

            Volatile.Write(ref _starting, 0);

            // A send that came after the queue was found empty, but before the flag was cleared, is started here.
            if (_toStart.IsEmpty || Interlocked.CompareExchange(ref _starting, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private async Task TransferAndPost(WebRequest request, long deliverableFrom)
    {
        WebResult result;
        try
        {
            result = await Transfer(request).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            result = Failure(e.Message);
        }
        finally
        {
            request.MarkTransferred();
        }

        // Queued before the operation ends, so whoever sees no operation in flight also finds its completion queued.
        _dispatcher.Post(Deliver);
        _dispatcher.EndOperation();

        void Deliver()
        {
            if (_dispatcher.Passes >= deliverableFrom)
            {
                request.Complete(result);
            }
            else
            {
                _dispatcher.Post(Deliver);
            }
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed, but a loop ends with an error instead of going on forever.
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxConnectionsPerServer = MaxConnectionsPerServer,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// The address as an absolute http or https URI, else null. The last one parsed is kept: a burst of requests goes
    /// to one address, and a URI is immutable, so every request can share it.
    /// </summary>
    private static Uri? ParseUrl(string url)
    {
        var last = _lastUrl;
        if (last != null && string.Equals(last.Text, url, StringComparison.Ordinal))
        {
            return last.Uri;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        _lastUrl = new ParsedUrl(url, uri);
        return uri;
    }

    /// <summary>The client's shared method object for the usual methods (no allocation), else a new one.</summary>
    private static HttpMethod MethodOf(string method) => method switch
    {
        "GET" => HttpMethod.Get,
        "POST" => HttpMethod.Post,
        _ => new HttpMethod(method),
    };

    private static WebResult Failure(string error) => new(true, error, 0, "", null, Array.Empty<byte>(), null);

    private async Task<WebResult> Transfer(WebRequest request)
    {
        var uri = ParseUrl(request.Url);
        if (uri == null)
        {
            return Failure($"Cannot resolve destination host: {request.Url}");
        }

        using var message = new HttpRequestMessage(MethodOf(request.Method), uri);
        if (request.HasFormBody)
        {
            // The body's UTF-8 bytes under the form type, as it is written on the wire; given as text, the header is
            // not parsed (a typed value took the header store's lock and a parse for every request of a burst).
            message.Content = new ByteArrayContent(request.FormBytes ?? Encoding.UTF8.GetBytes(request.FormBody!));
            message.Content.Headers.TryAddWithoutValidation("Content-Type", FormContentType);
        }

        if (request.HeadersToSend is { } toSend)
        {
            foreach (var (name, value) in toSend)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                {
                    message.Content?.Headers.TryAddWithoutValidation(name, value);
                }
            }
        }

        // Without a time-out the request takes no token: a token that can be cancelled makes the client link a
        // token source of its own to every request, and those registrations contend across a burst.
        using var timeout = request.TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(request.TimeoutSeconds)) : null;
        var token = timeout?.Token ?? CancellationToken.None;
        try
        {
            using var response = await Shared.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);

            // The handler hands back the last redirect when it gives up following (a loop, or more than its limit):
            // that is no answer, and its body must not pass for one.
            if ((int)response.StatusCode is >= 300 and < 400 && response.Headers.Location != null)
            {
                return Failure($"Too many redirects (gave up at {(int)response.StatusCode} to {response.Headers.Location})");
            }

            var headers = new ReplyHeaders(response);
            string reason = response.ReasonPhrase ?? "";
            var body = await ReadBounded(response, request.MaxResponseBytes, token).ConfigureAwait(false);
            if (body == null)
            {
                string tooLarge = $"Response body exceeds {request.MaxResponseBytes} bytes";
                return Failure(tooLarge) with { PictureRefusal = request.Kind == WebRequestKind.Picture ? tooLarge : null };
            }

            if (request.Kind != WebRequestKind.Picture || (int)response.StatusCode >= 400)
            {
                return new WebResult(false, null, (long)response.StatusCode, reason, headers, body, null);
            }

            await PictureDecodes.WaitAsync(token).ConfigureAwait(false);
            Texture? texture;
            string? refusal;
            try
            {
                texture = PictureDecoder.Decode(body, request.Url, request.PictureLimits, out refusal);
            }
            finally
            {
                PictureDecodes.Release();
            }

            return texture == null
                ? new WebResult(true, refusal ?? "Failed to decode the picture", (long)response.StatusCode, reason, headers, body, null, refusal)
                : new WebResult(false, null, (long)response.StatusCode, reason, headers, body, texture);
        }
        catch (OperationCanceledException)
        {
            return Failure("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Failure(e.InnerException?.Message ?? e.Message);
        }
        catch (IOException e)
        {
            return Failure(e.Message);
        }
    }

    private static async Task<byte[]?> ReadBounded(HttpResponseMessage response, long max, CancellationToken token)
    {
        long? declared = response.Content.Headers.ContentLength;
        if (declared is long length && length > max)
        {
            return null;
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        if (declared is long exact && exact <= Array.MaxLength)
        {
            // The usual case (a small reply of known length): read straight into the result, no chunk to allocate.
            var body = new byte[exact];
            await stream.ReadExactlyAsync(body, token).ConfigureAwait(false);
            return body;
        }

        // The chunk is borrowed: a fresh 80 KB array per reply made a burst of small replies mostly garbage collection.
        using var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > max)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        return buffer.ToArray();
    }
}
