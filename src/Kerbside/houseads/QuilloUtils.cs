using System.Globalization;
using Kerbside.Ads;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Vendors.PackageManager;

namespace Kerbside.HouseAds;

/// <summary>
/// Device and app facts for the advertising client, read from the bound run's host on every call (nothing is
/// cached). On an Android phone the version and the installed apps come from the package manager.
/// </summary>
public static class QuilloUtils
{
    /// <summary>The device's unique identifier.</summary>
    public static string GetUniqueIdentifier => Host.Device.UniqueIdentifier;

    /// <summary>The app's package identifier.</summary>
    public static string PackageName => Host.Device.PackageIdentifier;

    /// <summary>The app's product name.</summary>
    public static string AppName => Host.Device.ProductName;

    /// <summary>On Android the app's integer version code in decimal digits; elsewhere its version text.</summary>
    public static string Version
    {
        get
        {
            var host = Host;
            if (host.Device.PlatformCode != PlatformCodes.Android)
            {
                return host.Device.VersionText;
            }

            var packages = PackageManager(host);
            return packages.GetPackageInfo(packages.PackageName, 0).versionCode.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// True when an app with exactly this package identifier (letter case counts) is installed; Android only,
    /// false elsewhere. A positive answer logs one warning.
    /// </summary>
    public static bool PackageAppIsPresent(string? package)
    {
        var host = Host;
        if (host.Device.PlatformCode != PlatformCodes.Android)
        {
            return false;
        }

        var installed = PackageManager(host).GetInstalledPackages(0);
        for (int i = 0; i < installed.Count; i++)
        {
            if (string.Equals(installed[i].packageName, package, StringComparison.Ordinal))
            {
                LogUtils.LogWarning(package + " has installed ");
                return true;
            }
        }

        return false;
    }

    private static EngineHost Host => RunContext.Require(nameof(QuilloUtils)).Host;

    private static AndroidPackageManager PackageManager(EngineHost host)
    {
        var device = host.Device;
        var runningApp = new PackageInfo(device.PackageIdentifier, device.VersionCode, device.VersionText);
        return new AndroidPackageManager(runningApp, RunComposer.For(host).Deployment.InstalledPackages);
    }
}
