using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Web;

/// <summary>
/// What a finished request carries back to the main thread; <paramref name="Headers"/> is null without a reply, and
/// <paramref name="PictureRefusal"/> says why a picture was refused by its limits.
/// </summary>
internal sealed record WebResult(
    bool NetworkError,
    string? Error,
    long StatusCode,
    string ReasonPhrase,
    ReplyHeaders? Headers,
    byte[] Body,
    Texture? Texture,
    string? PictureRefusal = null);
