namespace Kerbside.Ads;

/// <summary>The default settings entries of the six implemented networks, all disabled.</summary>
public static class DefaultAdvertisers
{
    /// <summary>The implemented networks, in the order their defaults are appended.</summary>
    public static IReadOnlyList<AdvertiserType> Networks { get; } = new[]
    {
        AdvertiserType.Admob,
        AdvertiserType.Facebook,
        AdvertiserType.Unity,
        AdvertiserType.Ironsource,
        AdvertiserType.AdColony,
        AdvertiserType.Vungle,
    };

    /// <summary>A fresh default entry (disabled, weight 0, empty slots) of an implemented network.</summary>
    public static AdvertiserSettings Create(AdvertiserType network) => network switch
    {
        AdvertiserType.Admob => Entry(network, "USE_ADMOB", "Banner ID", "Interstitial ID", "Rewarded Video ID"),
        AdvertiserType.Facebook => Entry(network, "USE_FACEBOOK", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Test DeVice ID"),
        AdvertiserType.Unity => Entry(network, "USE_UNITYADS", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID"),
        AdvertiserType.Ironsource => Entry(network, "USE_IRONSOURCE", "App Key"),
        AdvertiserType.AdColony => Entry(network, "USE_ADCOLONY", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID"),
        AdvertiserType.Vungle => Entry(network, "USE_VUNGLE", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID"),
        _ => throw new ArgumentOutOfRangeException(nameof(network), network, "no default entry for this network"),
    };

    // No download page is named: the link is informational and nothing reads it at run time.
    private static AdvertiserSettings Entry(AdvertiserType network, string directive, params string[] slotLabels) =>
        new(network, "", directive, slotLabels.Select(label => new AdvertiserId(label)).ToArray());
}
