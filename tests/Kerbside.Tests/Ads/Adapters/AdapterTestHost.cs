using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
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

    /// <summary>The texts of the lines the host logged at <paramref name="kind"/>, in order.</summary>
    public static List<string> Texts(EngineHost host, LogKind kind) => host.Log.Lines.Where(l => l.Kind == kind).Select(l => l.Text).ToList();

    /// <summary>A close and a reward callback that write what they are told into <paramref name="events"/>.</summary>
    public static (AdsEventHandler Close, RewardEventHandler Reward) Recorder(List<string> events) =>
        (s => events.Add("close:" + s), (s, t, a) => events.Add("reward:" + s + ":" + t + ":" + a));

    /// <summary>
    /// The real adapter of a network the registry serves, by its simulator name ("ADMOB", "FACEBOOK", ...), made as the
    /// registry makes it, with the units "x-banner", "x-inter" and "x-reward", the application "x-app", the key "x-key"
    /// and no test device, in whichever slots the network reads.
    /// </summary>
    public static IAdsManager Adapter(string network)
    {
        var descriptor = AdNetworks.Registry.Served.SingleOrDefault(n => n.Type.ToString().ToUpperInvariant() == network)
            ?? throw new ArgumentOutOfRangeException(nameof(network), network, "no adapter for this network");
        var values = new Dictionary<string, string>
        {
            ["BannerId"] = "x-banner",
            ["InterId"] = "x-inter",
            ["RewardId"] = "x-reward",
            ["AppId"] = "x-app",
            ["SdkData"] = "x-key",
            ["TEST_DEVICE_ID"] = "",
        };
        var entry = Entry(descriptor.Type, descriptor.IdentifierKeys.Select(k => (k.Slot, values[k.Field])).ToArray());
        return descriptor.CreateAdapter(BaseMobileAdsSDKManager.Instance, entry, 0)!;
    }

    private static AdvertiserSettings Entry(AdvertiserType type, params (InfoAdsType Slot, string Value)[] slots)
    {
        var entry = AdNetworks.Registry.Of(type).CreateDefaultEntry();
        foreach (var (slot, value) in slots)
        {
            entry.Data(slot, value);
        }

        entry.weight = 1;
        return entry;
    }
}
