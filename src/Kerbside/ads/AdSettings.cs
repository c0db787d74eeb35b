namespace Kerbside.Ads;

/// <summary>
/// The whole advertising configuration of a run: the network entries, the mediation mode and the test flag.
/// Shipped as the built-in resource "AdsSettingsData" or created empty.
/// </summary>
public sealed class AdSettings
{
    /// <summary>One entry per network; sorted by ascending weight at start-up, which is the adapters' order.</summary>
    public List<AdvertiserSettings> advertiserSettings = new();

    /// <summary>How the policy picks among networks with an ad ready.</summary>
    public MediationMode mediationMode = MediationMode.OrderMediation;

    /// <summary>Test-ads switch, handed to adapters that have a test mode.</summary>
    public bool isTestAdsMode;
}
