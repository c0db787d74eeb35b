using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.HouseAds;

namespace Kerbside.Tests.Ads;

/// <summary>
/// A display policy over test adapters in priority order, with the gates of an Android host of its own, a hand-set
/// local clock and the client's log switch on. The policy is made at its first use, so a house ad added before
/// then is the policy's house-ad source.
/// </summary>
public sealed class PolicyScene : IDisposable
{
    private readonly List<IAdsManager> sources;
    private readonly AdSettings settings;
    private readonly Random? random;
    private QuilloAds? houseAds;
    private AdDisplayPolicy? policy;

    private PolicyScene(HeadlessHost host, BaseMobileAdsSDKManager client, IAdsManager[] sources, MediationMode mode, Random? random)
    {
        Host = host;
        Client = client;
        this.sources = sources.ToList();
        Adapters = sources.OfType<PolicyTestAdapter>().ToArray();
        settings = new AdSettings { mediationMode = mode };
        this.random = random;
    }

    public HeadlessHost Host { get; }

    /// <summary>The started client: its log switch is on, and it is the house ads' scene component.</summary>
    public BaseMobileAdsSDKManager Client { get; }

    /// <summary>The policy under test: the sources, the settings, the host's gates, <see cref="Clock"/> and the draw.</summary>
    public AdDisplayPolicy Policy => policy ??= new AdDisplayPolicy(sources, settings, new AdGates(Host.Prefs), Clock, random ?? Host.Random, houseAds);

    /// <summary>The registered sources that are test adapters, in order.</summary>
    public PolicyTestAdapter[] Adapters { get; }

    public PolicyTestClock Clock { get; } = new();

    /// <summary>
    /// Starts the client (no configuration address) for its log switch, and a policy over <paramref name="adapters"/>
    /// in <paramref name="mode"/>, drawing from <paramref name="random"/> (null: the host's seeded random numbers).
    /// </summary>
    public static PolicyScene Start(MediationMode mode, Random? random, params IAdsManager[] adapters)
    {
        var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        return new PolicyScene(host, BaseMobileAdsSDKManager.Instance, adapters, mode, random);
    }

    /// <summary>Started in <paramref name="mode"/> with the host's random numbers.</summary>
    public static PolicyScene Start(MediationMode mode, params IAdsManager[] adapters) => Start(mode, null, adapters);

    /// <summary>Started in order mediation.</summary>
    public static PolicyScene Start(params IAdsManager[] adapters) => Start(MediationMode.OrderMediation, null, adapters);

    /// <summary>
    /// Gives the policy a house-ad source of one app whose picture is loaded when <paramref name="loaded"/> (set
    /// directly: the downloads have tests of their own). Only before the policy's first use.
    /// </summary>
    public QuilloAds AddHouseAd(bool loaded = true)
    {
        if (policy != null)
        {
            throw new InvalidOperationException("add the house ad before the policy's first use");
        }

        Host.Prefs.SetString("ADS_LIST", "com.maker.other,");
        houseAds = new QuilloAds(Client);
        if (loaded)
        {
            LoadHouseAdPicture(houseAds);
        }

        return houseAds;
    }

    public static void LoadHouseAdPicture(QuilloAds houseAds) =>
        houseAds.Items[0].SetIconFromTexture(Texture.Solid(4, 4, 200, 30, 30));

    /// <summary>True when the client wrote this line ("Google: " and the text).</summary>
    public bool Logged(string text) => Host.Log.Contains("Google: " + text);

    public void Dispose() => Host.Dispose();
}
