using Kerbside.Deployment;
using Kerbside.Launch;

namespace Kerbside.Ads;

/// <summary>The maker's update-check endpoint, asked instead of the configuration every twentieth start-up.</summary>
public static class CheckUpdate
{
    /// <summary>Path of the endpoint under the server base.</summary>
    public const string Path = "/mobileads/checkupdate";

    /// <summary>The deployment's update-check server base followed by the endpoint's path.</summary>
    public static string UrlUpdate() => RunContext.Require(nameof(CheckUpdate)).Deployment.UpdateCheckBase.TrimEnd('/') + Path;
}
