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
    /// The real adapter of a network ("ADMOB", "FACEBOOK", "ADCOLONY", "IRONSOURCE", "UNITY") with the units
    /// "x-banner", "x-inter" and "x-reward" (AdColony's and Unity's application "x-app", ironSource's key "x-key").
    /// </summary>
    public static IAdsManager Adapter(string network)
    {
        var units = new[] { (InfoAdsType.BannerId, "x-banner"), (InfoAdsType.InterId, "x-inter"), (InfoAdsType.RewardId, "x-reward") };
        return network switch
        {
            "ADMOB" => new AdmobManager(Entry(AdvertiserType.Admob, units)),
            "FACEBOOK" => new FacebookAdsManager(BaseMobileAdsSDKManager.Instance.SceneObject,
                Entry(AdvertiserType.Facebook, [.. units, (InfoAdsType.TestDeviceId, "")])),
            "ADCOLONY" => new AdcolonyAdsManager(Entry(AdvertiserType.AdColony, [.. units, (InfoAdsType.AppId, "x-app")])),
            "IRONSOURCE" => new IronsourceAdsManager(Entry(AdvertiserType.Ironsource, (InfoAdsType.SDKKey, "x-key"))),
            "UNITY" => new UnityAdsManager(Entry(AdvertiserType.Unity, [.. units, (InfoAdsType.AppId, "x-app")]), false),
            _ => throw new ArgumentOutOfRangeException(nameof(network), network, "no adapter for this network"),
        };
    }

    private static AdvertiserSettings Entry(AdvertiserType type, params (InfoAdsType Slot, string Value)[] slots)
    {
        var entry = DefaultAdvertisers.Create(type);
        foreach (var (slot, value) in slots)
        {
            entry.Data(slot, value);
        }

        entry.weight = 1;
        return entry;
    }
}
