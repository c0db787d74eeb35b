namespace Kerbside.Analytics;

/// <summary>The session control that the next finished hit carries as its sc field.</summary>
public enum SessionControl
{
    /// <summary>No session control is pending.</summary>
    None = 0,

    /// <summary>The next hit starts a session (sc=start).</summary>
    Start = 1,

    /// <summary>The next hit ends the session (sc=end).</summary>
    End = 2,
}
