using Kerbside.Engine.Device;
using Kerbside.Launch;

namespace Kerbside.Ads;

/// <summary>Names and numbers the running platform the way the advertising client's keys and requests use them.</summary>
public static class MobileAdsConst
{
    public const string PLATFORM_ANDROID = "Android";

    public const string PLATFORM_IOS = "IOS";

    public const string PLATFORM_WINDOWN = "Win";

    /// <summary>
    /// First part of every per-network preference key: "Android"; "IOS" on iPhone, tvOS and the macOS player;
    /// "Win" in the Windows player; "Unknow" anywhere else.
    /// </summary>
    public static string PlatformName => Platform switch
    {
        PlatformCodes.Android => PLATFORM_ANDROID,
        PlatformCodes.IPhone or PlatformCodes.TvOS or PlatformCodes.MacPlayer => PLATFORM_IOS,
        PlatformCodes.WindowsPlayer => PLATFORM_WINDOWN,
        _ => nameof(AdvertiserType.Unknow),
    };

    /// <summary>The numeric code of the running platform, as the engine numbers platforms (11 on Android).</summary>
    public static int Platform => RunContext.Require(nameof(MobileAdsConst)).Host.Device.PlatformCode;

    /// <summary>True inside one of the engine's editors, where settings come from the resource alone.</summary>
    public static bool IsEditor => PlatformCodes.IsEditor(Platform);

    /// <summary>True where the house-ad source runs: Android, iPhone, tvOS and the macOS player.</summary>
    public static bool HasHouseAds => Platform is PlatformCodes.Android || IsAppleStorePlatform;

    /// <summary>True on Apple's platforms whose store is the App Store: iPhone, tvOS and the macOS player.</summary>
    public static bool IsAppleStorePlatform => Platform is PlatformCodes.IPhone or PlatformCodes.TvOS or PlatformCodes.MacPlayer;
}
