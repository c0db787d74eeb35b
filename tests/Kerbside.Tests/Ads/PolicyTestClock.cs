namespace Kerbside.Tests.Ads;

/// <summary>A local wall clock the test sets and moves by hand, forwards or back (in UTC, so no time-zone rules apply).</summary>
public sealed class PolicyTestClock : TimeProvider
{
    private DateTimeOffset now = new(2024, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(double seconds) => now = now.AddSeconds(seconds);
}
