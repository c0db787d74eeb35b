using Kerbside.Engine.Hosting;
using Kerbside.Tests.Vendors;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The host every adapter test starts from: the advertising client bound, fixed ad timing, logging on.</summary>
internal static class AdapterTestHost
{
    /// <summary>Answers after a quarter second exactly, so the tests' timelines are fixed.</summary>
    public static readonly IReadOnlyDictionary<string, string> FixedTiming =
        new Dictionary<string, string> { ["SIM_LATENCY"] = "0.25", ["SIM_JITTER"] = "0" };

    /// <summary>A bound host with fixed timing, then <paramref name="preferences"/>, and the client's log switch on.</summary>
    public static HeadlessHost Start(Dictionary<string, string>? preferences = null)
    {
        var host = AdsClientTestHost.Create();
        AdSimulatorTestHost.Apply(host, FixedTiming);
        AdSimulatorTestHost.Apply(host, preferences);
        LogSwitch.TurnOn();
        return host;
    }
}
