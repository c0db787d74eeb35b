namespace Kerbside.Backend.BrowserTests;

/// <summary>A clock that says what the test sets, so recorded times and report days are known.</summary>
public sealed class FixedClock : TimeProvider
{
    public FixedClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
