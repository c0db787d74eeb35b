namespace Kerbside.Vendors.PackageManager;

/// <summary>What the phone's package manager tells about one installed app.</summary>
/// <param name="packageName">The app's package identifier.</param>
/// <param name="versionCode">The app's integer version code.</param>
/// <param name="versionName">The app's version text.</param>
public sealed record PackageInfo(string packageName, int versionCode, string versionName);
