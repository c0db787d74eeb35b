using System.Collections;
using System.Globalization;
using System.Text;
using Kerbside.Engine.Device;
using Kerbside.HouseAds;
using Kerbside.Log;

namespace Kerbside.Ads;

// Start-up: count the start-up, download the configuration document into the preferences, handle a forced
// update and the log switch, then build the run's settings and the house-ad source.
public partial class BaseMobileAdsSDKManager
{
    /// <summary>Every this many start-ups the update-check endpoint is asked instead.</summary>
    public const int UpdateCheckEvery = 20;

    /// <summary>Preference naming a store page or link to open after a download (forced update).</summary>
    public const string PackageUpdateKey = "PACKAGE_UPDATE";

    /// <summary>Preference that sets the log switch after a download ("true" exactly: on).</summary>
    public const string DebugKey = "DEBUG";

    /// <summary>Store page prefix for a package identifier on Android.</summary>
    public const string AndroidStorePrefix = "market://details?id=";

    /// <summary>App Store link prefix for a numeric app identifier on Apple's platforms.</summary>
    public const string AppleStorePrefix = "https://apps.apple.com/app/id";

    /// <summary>
    /// Starts the shared client: counts the start-up, downloads the configuration from <paramref name="url"/>
    /// (null: none), and calls <paramref name="callback"/> with the download's success once it is ready.
    /// A call after start-up has completed, or while the first one is still downloading, does nothing else
    /// than log, and its callback is not called.
    /// </summary>
    public static void InitSDK(string? url, AdsEventHandler? callback, bool logger)
    {
        var client = Instance;
        if (client.sdkReady)
        {
            LogUtils.LogError("AdsSDK is Initialized......");
            return;
        }

        if (client.startupInProgress)
        {
            // A second start-up would count the run twice and complete twice; the first one's callback stands.
            LogUtils.LogError("AdsSDK is Initializing...... start-up already in progress");
            return;
        }

        enableLogger = logger;
        client.StartLoading(url, callback);
    }

    /// <summary>Time-out of later configuration requests in whole seconds (0: none); negative is refused.</summary>
    public static void SetTimeOut(int time)
    {
        if (time < 0)
        {
            LogUtils.LogError("time must be greater than zero.");
            return;
        }

        timeOut = time;
    }

    /// <summary>The UTF-8 bytes of <paramref name="plainText"/> in standard Base64, with every "=" removed.</summary>
    public static string Base64Encode(string plainText) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText)).Replace("=", "", StringComparison.Ordinal);

    /// <summary>Kept for derived clients; start-up does not call it.</summary>
    public virtual void InitDone(List<AdvertiserSettings> advertiserSettings, bool isTestAdsMode)
    {
        LogUtils.LogWarning("AdsSDK NotImplemented.");
    }

    private void StartLoading(string? url, AdsEventHandler? callback)
    {
        int played = StorePref.Played + 1;
        StorePref.Played = played;
        if (played % UpdateCheckEvery == 0)
        {
            url = string.IsNullOrEmpty(url) ? CheckUpdate.UrlUpdate() : CheckUpdate.UrlUpdate() + "?url=" + Base64Encode(url);
        }

        if (url == null)
        {
            CompleteInit();
            callback?.Invoke(true);
            return;
        }

        startupInProgress = true;
        StartRoutine(LoadConfiguration(url, success =>
        {
            OnConfigurationLoaded(success);
            callback?.Invoke(success);
        }));
    }

    private IEnumerator LoadConfiguration(string url, Action<bool> finished)
    {
        string address = url + ConfigurationQuery(url);
        LogUtils.LogError("AdsManager is loading...  ");
        var request = Host.Web.Get(address);
        request.SetRequestHeader("Cache-Control", "max-age=0, no-cache, no-store");
        request.SetRequestHeader("Pragma", "no-cache");
        if (timeOut > 0)
        {
            request.TimeoutSeconds = timeOut;
        }

        Host.Web.Send(request);
        yield return request;

        // An error status is a failed download too: an error page's lines must not land in the preferences. So is
        // a reply that is not text at all; within a text reply, only lines that are not valid UTF-8 are left out.
        string? document = request.IsNetworkError || request.IsHttpError ? null : ReadDocument(request.Data);
        if (document == null)
        {
            LogUtils.Log("AdsManager get configuration file failed.");
            finished(false);
            yield break;
        }

        LogUtils.Log("AdsManager fetch configuration done.");
        ApplyConfiguration(document);
        finished(true);
    }

    /// <summary>The configuration request's query for <paramref name="url"/>, from its "?" or "&amp;" on.</summary>
    internal string ConfigurationQuery(string url) =>
        (url.Contains('?', StringComparison.Ordinal) ? "&" : "?")
        + "p=" + StorePref.Played.ToString(CultureInfo.InvariantCulture)
        + "&i=" + QuilloUtils.PackageName
        + "&t=" + MobileAdsConst.Platform.ToString(CultureInfo.InvariantCulture)
        + "&v=" + QuilloUtils.Version
        + "&r=" + Host.Random.Next(100).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores each "key = value" line of a configuration document (the first <see cref="MaxDocumentLines"/> lines),
    /// then handles a forced update.
    /// </summary>
    internal void ApplyConfiguration(string content)
    {
        var prefs = Host.Prefs;
        var entries = new List<KeyValuePair<string, string>>();
        foreach (string line in DocumentLines(content))
        {
            string[] parts = line.Split('=');
            if (LogUtils.IsOn)
            {
                LogUtils.Log(" line data: " + line + " | data: " + parts.Length);
            }
            if (parts.Length >= 2)
            {
                entries.Add(new(parts[0].Trim(), parts[1].Trim()));
            }
        }

        // One durable commit for the whole document: a sync per line made a long document take seconds.
        prefs.SetStrings(entries);

        string update = prefs.GetString(PackageUpdateKey, "").Trim();
        if (update.Length == 0 || update.ToLowerInvariant() == "false")
        {
            return;
        }

        if (!update.StartsWith("http", StringComparison.Ordinal))
        {
            if (MobileAdsConst.Platform == PlatformCodes.Android)
            {
                update = AndroidStorePrefix + update;
            }
            else if (MobileAdsConst.IsAppleStorePlatform)
            {
                update = AppleStorePrefix + update;
            }
            else
            {
                return;
            }
        }

        // The device refuses unsafe schemes and maps store links to their web pages on the desktop.
        Host.Device.OpenUrl(update);
    }

    private void OnConfigurationLoaded(bool success)
    {
        _ = success;
        string debug = Host.Prefs.GetString(DebugKey, enableLogger ? "true" : "false").Trim();
        enableLogger = debug == "true";
        CompleteInit();
    }

    private void CompleteInit()
    {
        var settings = StorePref.LoadAdsettings();
        settings.advertiserSettings = MobileAdsWindowUtils.SortList(settings.advertiserSettings);
        if (MobileAdsConst.HasHouseAds)
        {
            houseAds = new QuilloAds(this);
        }

        Policy.Start(settings, houseAds);
        startupInProgress = false;
        LogUtils.LogWarning("======== AdsManager  AdsSDK Inited || AdsTest: " + settings.isTestAdsMode
            + "  Debug: " + enableLogger + " - Ads Added Size: " + adsManagers.Count + " ======");
    }
}
