namespace Kerbside.Engine.Web;

/// <summary>How a reply body is handled.</summary>
public enum WebRequestKind
{
    /// <summary>Kept as bytes and UTF-8 text.</summary>
    Text,

    /// <summary>Decoded as a picture into a texture.</summary>
    Picture,
}
