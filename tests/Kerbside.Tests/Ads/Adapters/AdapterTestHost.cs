using Kerbside.Ads;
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

    /// <summary>The texts of every line the host logged, in order.</summary>
    public static List<string> Texts(EngineHost host) => host.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>A close and a reward callback that write what they are told into <paramref name="events"/>.</summary>
    public static (AdsEventHandler Close, RewardEventHandler Reward) Recorder(List<string> events) =>
        (s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a));
}
