namespace Kerbside.Ads;

/// <summary>Banner sizing vocabulary of the settings; the core reads none of it.</summary>
public enum BannerType
{
    Banner = 0,
    SmartBanner = 1,
}
