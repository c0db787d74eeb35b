using Kerbside.Ads.Adapters;
using Kerbside.Launch;

namespace Kerbside.Ads;

/// <summary>
/// The game's advertising client: the static start-up entry points the game calls, and the adapter registry that,
/// once the configuration has been applied, builds one network adapter per enabled settings entry, in the order of
/// the sorted settings list (the priority order of the display policy).
/// </summary>
public class MobileAdsSDKManager : BaseMobileAdsSDKManager
{
    /// <summary>Starts the client without a configuration address; builds the adapters, then calls <paramref name="callback"/>.</summary>
    public static void InitSDK(AdsEventHandler? callback, bool logger) => InitSDK(null, callback, logger);

    /// <summary>
    /// Starts the client with the configuration address <paramref name="url"/> (the menu's form). When start-up
    /// completes, successful or not, the adapters are built and then <paramref name="callback"/> gets the flag, so it
    /// may ask for advertisements at once.
    /// </summary>
    public static new void InitSDK(string? url, AdsEventHandler? callback, bool logger)
    {
        EnsureClient();
        BaseMobileAdsSDKManager.InitSDK(url, success =>
        {
            InitDone();
            callback?.Invoke(success);
        }, logger);
    }

    /// <summary>Starts the client without a configuration address; completion only builds the adapters.</summary>
    public static void InitSDK(bool logger)
    {
        EnsureClient();
        BaseMobileAdsSDKManager.InitSDK(null, _ => InitDone(), logger);
    }

    /// <summary>
    /// Appends one adapter per enabled entry of the shared client's settings, in list order. Does not clear the list:
    /// a second call appends a second set.
    /// </summary>
    public static void InitDone()
    {
        var client = Instance;
        AddAdapters(client, client.AdvertiserSettings());
    }

    /// <summary>Builds adapters for <paramref name="advertiserSettings"/> onto this client's adapter list.</summary>
    public override void InitDone(List<AdvertiserSettings> advertiserSettings, bool isTestAdsMode)
    {
        ArgumentNullException.ThrowIfNull(advertiserSettings);
        AddAdapters(this, advertiserSettings);
    }

    /// <summary>Makes the shared client one of this class when none exists yet.</summary>
    private static void EnsureClient()
    {
        // A network without a descriptor stops the run here, before anything is downloaded or built.
        _ = AdNetworks.Registry;
        var host = RunContext.Require(nameof(MobileAdsSDKManager)).Host;
        if (host.World.FindObjectOfType<BaseMobileAdsSDKManager>() == null)
        {
            var obj = host.World.Create(ObjectName);
            host.World.KeepAcrossLoads(obj);
            obj.AddComponent<MobileAdsSDKManager>();
        }
    }

    private static void AddAdapters(BaseMobileAdsSDKManager client, List<AdvertiserSettings> advertiserSettings)
    {
        var adapters = client.AdsManagerList();

        // Walk a copy: an adapter's constructor must not be able to reorder the list being walked.
        var entries = advertiserSettings.ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            var setting = entries[i];
            if (setting == null || !setting.useSDK)
            {
                continue;
            }

            // A network the registry does not describe (Unknow) is skipped without a word.
            if (AdNetworks.Registry.Find(setting.advertiser)?.CreateAdapter(client, setting, i) is { } adapter)
            {
                adapters.Add(adapter);
            }
        }
    }
}
