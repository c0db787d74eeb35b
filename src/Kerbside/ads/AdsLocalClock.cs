using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;

namespace Kerbside.Ads;

/// <summary>
/// The local wall clock a host's advertising client measures the interval between network interstitials on: the
/// system's, unless a run chose another before the client was made (a headless run whose time goes with its frames).
/// </summary>
public static class AdsLocalClock
{
    private static readonly ConditionalWeakTable<EngineHost, TimeProvider> Chosen = new();

    /// <summary>The clock of <paramref name="host"/>'s client.</summary>
    public static TimeProvider Of(EngineHost host) => Chosen.TryGetValue(host, out var clock) ? clock : TimeProvider.System;

    /// <summary>Makes <paramref name="clock"/> the clock of the client <paramref name="host"/> makes from now on.</summary>
    public static void Use(EngineHost host, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(clock);
        Chosen.AddOrUpdate(host, clock);
    }
}
