using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.EndToEnd;

/// <summary>
/// The wall clock of a headless device: a fixed moment plus the host's real seconds since start, which a headless
/// host advances by one frame length per frame. Time passes exactly as fast as the frames run, never by sleeping;
/// local time is UTC so no time-zone rule shifts it.
/// </summary>
public sealed class HeadlessWallClock : TimeProvider
{
    private static readonly DateTimeOffset Origin = new(2024, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly EngineHost _host;

    public HeadlessWallClock(EngineHost host) => _host = host;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Origin.AddSeconds(_host.Clock.RealTimeSinceStartup);
}
