using System.Text;
using Kerbside.Engine.Timing;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Routines;

namespace Kerbside.Engine.Web;

/// <summary>
/// One HTTP request. Configure it (headers, time-out), then <see cref="WebClient.Send"/> it; it completes on the
/// main thread in a later frame, and a routine may yield it to wait for that. Failures never throw: they set
/// <see cref="IsNetworkError"/> (no reply: refused, time-out, reset) or <see cref="IsHttpError"/> (status 400 and up).
/// </summary>
public sealed class WebRequest : ICompletionWait
{
    private static readonly IReadOnlyDictionary<string, string> NoRequestHeaders = new Dictionary<string, string>();

    // Made at the first header set: most requests (every analytics hit without a user agent of its own) set none.
    private Dictionary<string, string>? _requestHeaders;

    // The routines parked on this request: none, one Routine, or a List<Routine> (hits held behind one request).
    private object? _waiters;
    private Dictionary<string, string>? _responseHeaders;
    private ReplyHeaders? _replyHeaders;
    private string? _text;

    private string? _formBody;
    private volatile bool _transferred;

    internal WebRequest(string method, string url, WebRequestKind kind, string? formBody, byte[]? formBytes = null)
    {
        Method = method;
        Url = url;
        Kind = kind;
        _formBody = formBody;
        FormBytes = formBytes;
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>What the body is decoded into.</summary>
    public WebRequestKind Kind { get; }

    /// <summary>The form body of a POST (already encoded as application/x-www-form-urlencoded), else null.</summary>
    public string? FormBody => _formBody ??= FormBytes == null ? null : Encoding.UTF8.GetString(FormBytes);

    /// <summary>The form body as given in UTF-8 bytes (then sent as they are), or null when it was given as text.</summary>
    internal byte[]? FormBytes { get; }

    /// <summary>True for a request with a form body.</summary>
    internal bool HasFormBody => _formBody != null || FormBytes != null;

    /// <summary>Seconds before the request gives up with a network error; 0 waits as long as the platform lets it.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>Largest body accepted; a longer reply fails with a network error.</summary>
    public long MaxResponseBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>Headers set for sending, by name (case-insensitive).</summary>
    public IReadOnlyDictionary<string, string> RequestHeaders => _requestHeaders ?? NoRequestHeaders;

    /// <summary>The headers set, or null when none were (read by the client when it sends).</summary>
    internal Dictionary<string, string>? HeadersToSend => _requestHeaders;

    /// <summary>True once sent.</summary>
    public bool IsSent { get; internal set; }

    /// <summary>
    /// True once the transfer has ended, answered or failed (read from any thread): the reply, if any, is in, and
    /// the completion follows on the main thread in a later frame (<see cref="IsDone"/>).
    /// </summary>
    public bool IsTransferred => _transferred;

    /// <summary>True once the completion was delivered on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>No reply arrived (refused, unreachable, timed out, cut off, too large).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A reply arrived with a status of 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>True for either kind of error.</summary>
    public bool IsError => IsNetworkError || IsHttpError;

    /// <summary>The platform's text for the error, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status code of the reply, 0 without one.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Reply headers; the status line is also given under "STATUS" (for example "HTTP/1.1 200 OK").</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders ??= _replyHeaders?.ToDictionary() ?? ReplyHeaders.None();

    /// <summary>The reply body.</summary>
    public byte[] Data { get; private set; } = Array.Empty<byte>();

    /// <summary>The reply body as UTF-8 text.</summary>
    public string Text => _text ??= Data.Length == 0 ? "" : Encoding.UTF8.GetString(Data);

    /// <summary>The decoded picture of a picture request that succeeded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>What a picture request's picture may cost; a picture beyond it fails the request.</summary>
    public PictureLimits PictureLimits { get; init; } = PictureLimits.None;

    /// <summary>
    /// Why the picture of a failed picture request was refused by its limits or by the body's size limit (the
    /// request then has a network error); null for every other outcome.
    /// </summary>
    public string? PictureRefusal { get; private set; }

    /// <summary>Raised on the main thread when the request completed.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Sets a request header (before sending).</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (IsSent)
        {
            throw new InvalidOperationException("headers must be set before the request is sent");
        }

        (_requestHeaders ??= new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase))[name] = value;
    }

    void IWait.Begin(Clock clock)
    {
    }

    bool IWait.IsDone(Clock clock) => IsDone;

    void ICompletionWait.AddWaiter(Routine routine)
    {
        switch (_waiters)
        {
            case null:
                _waiters = routine;
                break;
            case Routine first:
                _waiters = new List<Routine> { first, routine };
                break;
            case List<Routine> list:
                list.Add(routine);
                break;
        }
    }

    private void WakeWaiters()
    {
        var waiters = _waiters;
        _waiters = null;
        if (waiters is Routine one)
        {
            one.Wake();
        }
        else if (waiters is List<Routine> list)
        {
            foreach (var routine in list)
            {
                routine.Wake();
            }
        }
    }

    /// <summary>Marks the transfer ended (on the transfer's thread), before its completion is posted.</summary>
    internal void MarkTransferred() => _transferred = true;

    internal void Complete(WebResult result)
    {
        _transferred = true;
        ResponseCode = result.StatusCode;
        // Headers and text are made from the reply when first read (most callers read neither).
        _replyHeaders = result.Headers;
        _responseHeaders = null;
        Data = result.Body;
        _text = null;
        Texture = result.Texture;
        PictureRefusal = result.PictureRefusal;
        IsNetworkError = result.NetworkError;
        IsHttpError = !result.NetworkError && result.StatusCode >= 400;
        Error = result.Error ?? (IsHttpError ? $"HTTP/1.1 {result.StatusCode} {result.ReasonPhrase}".TrimEnd() : null);
        IsDone = true;

        // Waiting routines are told first, so a handler of the event that throws cannot keep them waiting.
        WakeWaiters();
        Completed?.Invoke(this);
    }
}
