namespace Kerbside.Ads;

/// <summary>Platform vocabulary of the settings; the core names platforms through <see cref="MobileAdsConst"/>.</summary>
public enum AdsPlatforms
{
    Android = 0,
    iOS = 1,
    Windows = 2,
}
