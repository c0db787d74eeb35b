using System.Globalization;
using System.Text.Json;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Preferences;
using Kerbside.Launch;
using Kerbside.Log;

namespace Kerbside.Ads;

/// <summary>
/// Every persistent setting of the advertising client, kept in the preference store of the bound run's host. Values are
/// text entries (the remote configuration writes them as text), except the integer entries "ADS_PLUGIN_KEY"
/// and "REMOVE_ADS_KEY". Reads never fail: a missing key gives the default, unparsable text the fallback. The
/// store is the bound run's (<see cref="RunContext"/>); nothing is kept here.
/// </summary>
public static class StorePref
{
    public const string TIME_ADS = "TIME_ADS";
    public const string LEVEL_ADS = "LEVEL_ADS";
    public const string CURRENT_LEVEL = "CURRENT_LEVEL";
    public const string PLAYED = "PLAYED";
    public const string DFT_ADS_CFG = "DFT_ADS_CFG";
    public const string DFT_ADS_HIGHLV_CFG = "DFT_ADS_HIGHLV_CFG";
    public const string MAX_RETRY_ADS = "MAX_RETRY_ADS";
    public const string BANNER_POSITION = "BANNER_POSITION";
    public const string EVA_INTER = "EVA_INTER";
    public const string EVA_REWARD = "EVA_REWARD";
    public const string UNLOCK_ALL = "UNLOCK_ALL";
    public const string ANALYTICS_ADS = "ANALYTICS_ADS";
    public const string ADS_PLUGIN_KEY = "ADS_PLUGIN_KEY";
    public const string TEST_ADS = "TEST_ADS";
    public const string MEDIATION_MODE = "MediationMode";

    /// <summary>The event-filter keyword that accepts every event (compared exactly).</summary>
    public const string AcceptAll = "all";

    private const string SettingsResourceName = "AdsSettingsData";

    private static PreferenceStore Prefs => Host.Prefs;

    private static EngineHost Host => RunContext.Require(nameof(StorePref)).Host;

    /// <summary>Advertising-client start-ups on this device ("PLAYED").</summary>
    public static int Played
    {
        get => ReadInt(PLAYED, "0", 0);
        set => WriteInt(PLAYED, value);
    }

    /// <summary>Minimum seconds between two network interstitials ("TIME_ADS").</summary>
    public static int TimeShowAds
    {
        get => ReadInt(TIME_ADS, "15", 15);
        set => WriteInt(TIME_ADS, value);
    }

    /// <summary>Level index from which interstitials and banners may show; 0 or less: from the start ("LEVEL_ADS").</summary>
    public static int LevelShowAds
    {
        get => ReadInt(LEVEL_ADS, "0", 0);
        set => WriteInt(LEVEL_ADS, value);
    }

    /// <summary>The player's level index, from 0 ("CURRENT_LEVEL"); the game's level store.</summary>
    public static int CurrentLevel
    {
        get => ReadCurrentLevel(Prefs);
        set => WriteCurrentLevel(Prefs, value);
    }

    /// <summary>Network interstitials after which a house ad is due ("DFT_ADS_CFG"); at least 1.</summary>
    public static int DftAdsCount => Math.Max(1, ReadInt(DFT_ADS_CFG, "10", 10));

    /// <summary>A loaded house ad goes before any network interstitial ("DFT_ADS_HIGHLV_CFG").</summary>
    public static bool DftAdsISHighLevel => ParseBool(Prefs.GetString(DFT_ADS_HIGHLV_CFG, "false"), false);

    /// <summary>How many times an adapter retries a failed ad load ("MAX_RETRY_ADS").</summary>
    public static int MaxRetryAds => ReadInt(MAX_RETRY_ADS, "1", 1);

    /// <summary>Banner placement: 0 top, 1 bottom ("BANNER_POSITION").</summary>
    public static int BanerPosition => ReadInt(BANNER_POSITION, "1", 1);

    /// <summary>The unlock-all switch ("UNLOCK_ALL", lower-cased comparison); logs when on.</summary>
    public static bool UnklockAll()
    {
        bool on = Prefs.GetString(UNLOCK_ALL, "false").Trim().ToLowerInvariant() == "true";
        if (on)
        {
            LogUtils.LogWarning("Unlock all level");
        }

        return on;
    }

    /// <summary>
    /// The analytics switch ("ANALYTICS_ADS"). The stored sense is inverted: "true" (or empty) switches
    /// analytics off, and the default "false" leaves it on.
    /// </summary>
    public static bool EnableAnalytics()
    {
        string value = Prefs.GetString(ANALYTICS_ADS, "false").Trim();
        if (value.Length == 0 || value.ToLowerInvariant() == "true")
        {
            LogUtils.LogWarning("AdsManager disable analytic");
            return false;
        }

        LogUtils.LogWarning("AdsManager enable analytic");
        return true;
    }

    /// <summary>Whether interstitials are allowed for <paramref name="eventName"/> ("EVA_INTER").</summary>
    public static bool EventInterAccepts(string? eventName) =>
        EventAccepts(EVA_INTER, eventName, "AdsManager disable show Inter ads - eventName: ");

    /// <summary>Whether rewarded videos are allowed for <paramref name="eventName"/> ("EVA_REWARD").</summary>
    public static bool EventRewardAccepts(string? eventName) =>
        EventAccepts(EVA_REWARD, eventName, "AdsManager disable show rewardvideo ads - eventName: ");

    /// <summary>
    /// Stores the rewarded-video event list under "EVA_REWARD". A null or empty argument leaves the stored
    /// list as it is (an empty stored list would mean "accept every event").
    /// </summary>
    public static void SetEventRewardAccepts(string? eventAccepts)
    {
        if (!string.IsNullOrEmpty(eventAccepts))
        {
            Prefs.SetString(EVA_REWARD, eventAccepts);
        }
    }

    /// <summary>True once the default settings were marked as loaded ("ADS_PLUGIN_KEY" integer entry is 1).</summary>
    public static bool IsDefaultSettingLoaded() => Prefs.GetInt(ADS_PLUGIN_KEY, 0) == 1;

    /// <summary>Marks the default settings as loaded.</summary>
    public static void SetDefaultSettingLoaded() => Prefs.SetInt(ADS_PLUGIN_KEY, 1);

    /// <summary>The name of the built-in settings resource.</summary>
    public static string AdsSettingDataFileName() => SettingsResourceName;

    /// <summary>
    /// The settings of the run: the built-in resource (or an empty settings object), completed with the
    /// default entries of the implemented networks, then overwritten from the preferences. Never null.
    /// </summary>
    public static AdSettings LoadAdsettings()
    {
        var settings = LoadResource();
        if (settings == null)
        {
            LogUtils.Log("AdSettings LoadAdsettings null -> create new instance.");
            settings = new AdSettings();
        }

        if (MobileAdsConst.IsEditor)
        {
            LogUtils.Log("AdSettings LoadAdsettings in editor: settings come from the resource file.");
            return settings;
        }

        settings.isTestAdsMode = Prefs.GetString(TEST_ADS, settings.isTestAdsMode ? "true" : "false").Trim() == "true";

        // Upper-cased without trimming: a stray blank makes the text differ from the name, i.e. percent mode.
        string mode = Prefs.GetString(MEDIATION_MODE, nameof(MediationMode.OrderMediation)).ToUpperInvariant();
        settings.mediationMode = mode == nameof(MediationMode.OrderMediation).ToUpperInvariant()
            ? MediationMode.OrderMediation
            : MediationMode.PercentMediation;

        LogUtils.Log("AdSettings advertiser list count: " + settings.advertiserSettings.Count);
        UpdateAdvertiserSettings(settings.advertiserSettings);

        int enabled = 0;
        foreach (var entry in settings.advertiserSettings)
        {
            entry.useSDK = ReadNetworkBool(entry, "UseSDK", entry.useSDK);
            entry.weight = ReadNetworkInt(entry, "Weight", entry.weight);
            if (entry.useSDK)
            {
                enabled++;
                ReadIdentifiers(entry);
            }

            entry.directedForChildren = ReadNetworkBool(entry, "DirectedChild", entry.directedForChildren);
        }

        LogUtils.Log("AdSettings LoadAdsettings SDK USE: " + enabled);
        return settings;
    }

    /// <summary>Appends the default entry of each implemented network the list lacks; present entries are untouched.</summary>
    public static void UpdateAdvertiserSettings(List<AdvertiserSettings> advertiserSettings)
    {
        foreach (var network in AdNetworks.Registry.WithDefaultEntry)
        {
            if (!advertiserSettings.Any(a => a != null && a.advertiser == network.Type))
            {
                advertiserSettings.Add(network.CreateDefaultEntry());
            }
        }
    }

    /// <summary>The per-network key: platform name, network name and field key joined by "_".</summary>
    public static string NetworkKey(AdvertiserType advertiser, string field) =>
        MobileAdsConst.PlatformName + "_" + advertiser + "_" + field;

    private static AdSettings? LoadResource()
    {
        var host = Host;
        string? json = host.Resources.LoadText(SettingsResourceName);
        if (json == null)
        {
            return null;
        }

        try
        {
            var settings = JsonSerializer.Deserialize(json, AdSettingsJsonContext.Default.AdSettings);
            if (settings != null)
            {
                settings.advertiserSettings ??= new List<AdvertiserSettings>();
                settings.advertiserSettings.RemoveAll(a => a == null);
            }

            return settings;
        }
        catch (JsonException e)
        {
            // A damaged resource is a packaging fault: say so plainly, then run on the empty settings.
            host.Log.Error($"resource {SettingsResourceName} is not valid advertising settings: {e.Message}");
            return null;
        }
    }

    // The network's own identifier keys, in slot order; a network the registry does not describe has none.
    private static void ReadIdentifiers(AdvertiserSettings entry)
    {
        foreach (var key in AdNetworks.Registry.Find(entry.advertiser)?.IdentifierKeys ?? [])
        {
            ReadSlot(entry, key.Field, key.Slot);
        }
    }

    // A stored identifier goes into its slot unchanged; the slot accessor trims on reading.
    private static void ReadSlot(AdvertiserSettings entry, string field, InfoAdsType slot) =>
        entry.Data(slot, Prefs.GetString(NetworkKey(entry.advertiser, field), entry.Data(slot)));

    private static bool ReadNetworkBool(AdvertiserSettings entry, string field, bool current) =>
        ParseBool(Prefs.GetString(NetworkKey(entry.advertiser, field), ""), current);

    private static int ReadNetworkInt(AdvertiserSettings entry, string field, int current) =>
        ParseInt(Prefs.GetString(NetworkKey(entry.advertiser, field), ""), current);

    private static bool EventAccepts(string key, string? eventName, string refusal)
    {
        string accepted = Prefs.GetString(key, AcceptAll).Trim();
        if (accepted.Length == 0 || string.IsNullOrEmpty(eventName) || accepted == AcceptAll)
        {
            return true;
        }

        // No list syntax: any separator works, and a name also matches inside a longer word.
        if (accepted.ToLowerInvariant().Contains(eventName.ToLowerInvariant(), StringComparison.Ordinal))
        {
            return true;
        }

        LogUtils.LogWarning(refusal + eventName + " - loc: " + accepted);
        return false;
    }

    /// <summary>"CURRENT_LEVEL" of <paramref name="prefs"/>, read as <see cref="CurrentLevel"/> reads it.</summary>
    internal static int ReadCurrentLevel(PreferenceStore prefs) => ParseInt(prefs.GetString(CURRENT_LEVEL, "0"), 0);

    /// <summary>Stores <paramref name="level"/> under "CURRENT_LEVEL" of <paramref name="prefs"/>, as <see cref="CurrentLevel"/> does.</summary>
    internal static void WriteCurrentLevel(PreferenceStore prefs, int level) =>
        prefs.SetString(CURRENT_LEVEL, level.ToString(CultureInfo.InvariantCulture));

    private static int ReadInt(string key, string missing, int fallback) => ParseInt(Prefs.GetString(key, missing), fallback);

    private static void WriteInt(string key, int value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    private static int ParseInt(string? text, int fallback) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : fallback;

    // Accepts true or false in any letter case with surrounding blanks.
    private static bool ParseBool(string? text, bool fallback) => bool.TryParse(text?.Trim(), out bool value) ? value : fallback;
}
