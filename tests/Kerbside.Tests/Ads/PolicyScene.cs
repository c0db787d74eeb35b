using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.HouseAds;

namespace Kerbside.Tests.Ads;

/// <summary>
/// A started advertising client with test adapters in priority order, a hand-set local clock and its log switch
/// on, on an Android host of its own.
/// </summary>
public sealed class PolicyScene : IDisposable
{
    private PolicyScene(HeadlessHost host, BaseMobileAdsSDKManager client, IAdsManager[] sources)
    {
        Host = host;
        Client = client;
        Adapters = sources.OfType<PolicyTestAdapter>().ToArray();
        client.localClock = Clock;
    }

    public HeadlessHost Host { get; }

    public BaseMobileAdsSDKManager Client { get; }

    /// <summary>The registered sources that are test adapters, in order.</summary>
    public PolicyTestAdapter[] Adapters { get; }

    public PolicyTestClock Clock { get; } = new();

    /// <summary>Starts the client (no configuration address) and registers <paramref name="adapters"/> in order.</summary>
    public static PolicyScene Start(MediationMode mode, params IAdsManager[] adapters)
    {
        var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        var client = BaseMobileAdsSDKManager.Instance;
        client.adSettings!.mediationMode = mode;
        client.AdsManagerList().AddRange(adapters);
        return new PolicyScene(host, client, adapters);
    }

    /// <summary>Started in order mediation.</summary>
    public static PolicyScene Start(params IAdsManager[] adapters) => Start(MediationMode.OrderMediation, adapters);

    /// <summary>
    /// Gives the client a house-ad source of one app whose picture is loaded when <paramref name="loaded"/> (set
    /// directly: the downloads have tests of their own).
    /// </summary>
    public QuilloAds AddHouseAd(bool loaded = true)
    {
        Host.Prefs.SetString("ADS_LIST", "com.maker.other,");
        var houseAds = new QuilloAds(Client);
        if (loaded)
        {
            LoadHouseAdPicture(houseAds);
        }

        Client.houseAds = houseAds;
        return houseAds;
    }

    public static void LoadHouseAdPicture(QuilloAds houseAds) =>
        houseAds.Items[0].SetIconFromTexture(Texture.Solid(4, 4, 200, 30, 30));

    /// <summary>True when the client wrote this line ("Google: " and the text).</summary>
    public bool Logged(string text) => Host.Log.Contains("Google: " + text);

    public void Dispose() => Host.Dispose();
}
