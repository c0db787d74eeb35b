namespace Kerbside.Tests.Reliability.ServerFaults;

/// <summary>How the fault server answers a path.</summary>
public enum ServerFault
{
    /// <summary>A healthy answer: 200 with the path's body.</summary>
    None,

    /// <summary>Nothing listens: the address is a loopback port that refuses connections.</summary>
    ConnectionRefused,

    /// <summary>The healthy answer, but only after <see cref="FaultServer.SlowDelay"/>: longer than the client's time-out.</summary>
    SlowerThanTimeOut,

    /// <summary>500 with an HTML error page (whose lines hold "=" signs).</summary>
    ServerErrorHtml,

    /// <summary>200 with 64 KiB of random bytes.</summary>
    RandomBytes,

    /// <summary>200 with a 20 MB body of well-formed lines, sent without a declared length.</summary>
    HugeBody,

    /// <summary>200, the headers and the first half of the body, then nothing until released; then the connection is cut.</summary>
    StallAfterHeaders,

    /// <summary>200 declaring the whole body's length, half of it sent, then the connection is cut.</summary>
    CutMidBody,

    /// <summary>302 back to the same address, forever, each with an HTML body.</summary>
    RedirectLoop,
}
