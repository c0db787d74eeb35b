using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Web;

/// <summary>What a finished request carries back to the main thread.</summary>
internal sealed record WebResult(
    bool NetworkError,
    string? Error,
    long StatusCode,
    string ReasonPhrase,
    Dictionary<string, string> Headers,
    byte[] Body,
    string Text,
    Texture? Texture);
