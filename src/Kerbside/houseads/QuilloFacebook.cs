using System.Collections;
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Log;

namespace Kerbside.HouseAds;

/// <summary>
/// Reports the app's installation and activation to the Graph API, without the vendor's client library: one
/// form POST per call, its answer written to the platform log. Nothing is stored, parsed or retried, and the
/// report never affects the game or the advertising client.
/// </summary>
public static class QuilloFacebook
{
    /// <summary>Path after the app id.</summary>
    public const string ActivitiesPath = "/activities";

    /// <summary>
    /// Starts the install report for <paramref name="appID"/> and returns at once. The routine runs on the shared
    /// advertising client of <paramref name="host"/>'s host when there is one (it lives for the run), else on
    /// <paramref name="host"/>. The Graph API's base address is the deployment setting "installReportBase".
    /// </summary>
    public static void InitSDK(Component host, string appID)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerFor(host).StartRoutine(InstallReport(host.Host, appID));
    }

    // The menu that starts the report is left as soon as the player taps play, and a routine stops with its
    // scene: on the menu's own component an answer that came after that tap was never logged.
    private static Component RunnerFor(Component host)
    {
        if (host.World.IsKept(host.SceneObject) && !host.Destroyed)
        {
            return host;
        }

        return RunContext.Current?.Host == host.Host && host.World.FindObjectOfType<BaseMobileAdsSDKManager>() is { Destroyed: false } client
            ? client
            : host;
    }

    // The form body's fields, in order; "sdk" says "android" on every platform.
    private static List<KeyValuePair<string, string>> ReportFields(EngineHost host) => new()
    {
        new("sdk", "android"),
        new("event", "MOBILE_APP_INSTALL"),
        new("format", "json"),
        new("attribution", host.Device.UniqueIdentifier),
        new("auto_publish", "false"),
        new("application_tracking_enabled", "true"),
        new("migration_bundle", "fbsdk:20190718"),
        new("application_package_name", host.Device.PackageIdentifier),
    };

    private static IEnumerator InstallReport(EngineHost host, string appID)
    {
        string baseAddress = RunComposer.For(host).Deployment.InstallReportBase.TrimEnd('/');
        if (baseAddress.Length == 0 || string.IsNullOrWhiteSpace(appID))
        {
            // A deployment fault, not the player's: say so once and leave the game alone.
            host.Log.Error(baseAddress.Length == 0
                ? "Facebook: no install-report address (setting installReportBase); the install is not reported"
                : "Facebook: no application id; the install is not reported");
            yield break;
        }

        // The device facts come from the routine's own host: the same ones QuilloUtils reads for the bound host.
        string url = baseAddress + "/" + Uri.EscapeDataString(appID) + ActivitiesPath;
        LogUtils.Log("Facebook SDK init: " + IdentifierDigest.Of(host.Device.UniqueIdentifier) + " |app: " + appID);

        var request = host.Web.Post(url, ReportFields(host));
        request.SetRequestHeader("Cache-Control", "max-age=0, no-cache, no-store");
        request.SetRequestHeader("Pragma", "no-cache");
        request.SetRequestHeader("Accept", "application/json");
        host.Web.Send(request);
        yield return request;

        // Straight to the platform log, whatever the facade's switch says. An HTTP error's body (the API's own
        // error answer) is logged like a success: the report has no use for the difference. The answer is the
        // server's text: shown as refused links are, its start with control characters escaped, so a line break
        // in it cannot forge a log line of its own, nor an escape sequence rewrite the console.
        host.Log.Notice(request.IsNetworkError
            ? "Facebook error: " + request.IsNetworkError
            : "Facebook inited: " + LoggedUrl.Of(request.Text));
    }
}
