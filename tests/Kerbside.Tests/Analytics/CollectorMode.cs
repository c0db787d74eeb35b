namespace Kerbside.Tests.Analytics;

/// <summary>How the loopback collector answers a hit.</summary>
public enum CollectorMode
{
    /// <summary>200 OK, as the real endpoint answers every hit.</summary>
    Up,

    /// <summary>204 No Content: a reply whose status line is not "200 OK".</summary>
    NoContent,

    /// <summary>503 Service Unavailable: the endpoint is down.</summary>
    Down,

    /// <summary>500 Internal Server Error: the endpoint failed on the hit.</summary>
    ServerError,

    /// <summary>400 Bad Request: the hit is refused as invalid.</summary>
    Invalid,

    /// <summary>413 Payload Too Large: the hit is refused as oversized.</summary>
    TooLarge,
}
