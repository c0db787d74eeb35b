namespace Kerbside.Ads.Adapters;

/// <summary>
/// The ad network registry: one <see cref="AdNetwork"/> per <see cref="AdvertiserType"/> but <c>Unknow</c>. Adding a
/// network is a value of the enumeration, a descriptor here, an adapter in this folder and a library stand-in in
/// Kerbside.Vendors. A value without a descriptor stops the first start-up with a message naming it.
/// </summary>
public sealed class AdNetworks
{
    private static readonly IdentifierKey[] Units =
    [
        new("BannerId", InfoAdsType.BannerId),
        new("InterId", InfoAdsType.InterId),
        new("RewardId", InfoAdsType.RewardId),
    ];

    private static readonly string[] UnitLabels = ["Baner ID", "Interstitial ID", "Rewarded Video ID"];

    private static readonly Lazy<AdNetworks> Shipped = new(() => new AdNetworks(
    [
        // The first six in the order their default entries are appended to a list that lacks them.
        new(AdvertiserType.Admob, "AdmobAds", "USE_ADMOB", ["Banner ID", "Interstitial ID", "Rewarded Video ID"], Units,
            (client, setting) => new AdmobManager(setting, client.Host), drivesLibrary: true),
        new(AdvertiserType.Facebook, "FacebookAds", "USE_FACEBOOK", [.. UnitLabels, "Test DeVice ID"],
            [.. Units, new("TEST_DEVICE_ID", InfoAdsType.TestDeviceId)],
            (client, setting) => new FacebookAdsManager(client.SceneObject, setting, client.Host), drivesLibrary: true),
        new(AdvertiserType.Unity, "UnityAds", "USE_UNITYADS", [.. UnitLabels, "Game ID"], [.. Units, new("AppId", InfoAdsType.AppId)],
            (client, setting) => new UnityAdsManager(setting, client.isTestAdsMode(), client.Host), drivesLibrary: true),
        new(AdvertiserType.Ironsource, "IronsourceAds", "USE_IRONSOURCE", ["App Key"], [new("SdkData", InfoAdsType.SDKKey)],
            (client, setting) => new IronsourceAdsManager(setting, client.Host), drivesLibrary: true),
        new(AdvertiserType.AdColony, "AdColonyAds", "USE_ADCOLONY", [.. UnitLabels, "Game ID"], [.. Units, new("AppId", InfoAdsType.AppId)],
            (client, setting) => new AdcolonyAdsManager(setting, client.Host), drivesLibrary: true),
        new(AdvertiserType.Vungle, "VungleAds", "USE_VUNGLE", [.. UnitLabels, "Game ID"], [.. Units, new("AppId", InfoAdsType.AppId)],
            (_, _) => new VungleAdsManager(), drivesLibrary: false),

        // Named, never served: their identifiers are still read into their entries.
        new(AdvertiserType.Chartboost, "Chartboost", null, null,
            [new("SdkData", InfoAdsType.SDKKey), new("AppSign", InfoAdsType.AppSignature)], null, drivesLibrary: false),
        new(AdvertiserType.Heyzap, "Heyzap", null, null, [new("SdkData", InfoAdsType.SDKKey)], null, drivesLibrary: false),
        new(AdvertiserType.AppLovin, "AppLovinAds", null, null, [new("SdkData", InfoAdsType.SDKKey)], null, drivesLibrary: false),
    ]));

    private readonly AdNetwork[] all;

    /// <summary>
    /// A registry of <paramref name="networks"/> in their order; refuses a list that lacks a network of the
    /// enumeration (<c>Unknow</c> is none) or names one twice.
    /// </summary>
    public AdNetworks(IEnumerable<AdNetwork> networks)
    {
        ArgumentNullException.ThrowIfNull(networks);
        all = networks.ToArray();
        foreach (var type in Enum.GetValues<AdvertiserType>())
        {
            int count = all.Count(n => n.Type == type);
            if (type == AdvertiserType.Unknow ? count > 0 : count != 1)
            {
                throw new InvalidOperationException(type == AdvertiserType.Unknow
                    ? "The ad network registry describes Unknow, which is no network."
                    : $"The ad network registry has {count} descriptors of {type}: every network of AdvertiserType needs exactly one "
                        + "(its directive, slot labels, identifier keys and adapter) in ads/adapters/AdNetworks.cs.");
            }
        }
    }

    /// <summary>The app's registry, checked when it is first used (at the first start-up).</summary>
    public static AdNetworks Registry => Shipped.Value;

    /// <summary>Every network, in registry order.</summary>
    public IReadOnlyList<AdNetwork> All => all;

    /// <summary>The networks whose adapter drives a library and can show ads, in registry order.</summary>
    public IEnumerable<AdNetwork> Served => all.Where(n => n.DrivesLibrary);

    /// <summary>The networks with a default entry, in the order their entries are appended.</summary>
    public IEnumerable<AdNetwork> WithDefaultEntry => all.Where(n => n.HasDefaultEntry);

    /// <summary>The descriptor of <paramref name="type"/>; null for <c>Unknow</c> or a number that names no network.</summary>
    public AdNetwork? Find(AdvertiserType type) => Array.Find(all, n => n.Type == type);

    /// <summary>The descriptor of <paramref name="type"/>; an error for one the registry does not describe.</summary>
    public AdNetwork Of(AdvertiserType type) =>
        Find(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "no ad network of this type");
}
