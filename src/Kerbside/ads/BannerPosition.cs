namespace Kerbside.Ads;

/// <summary>Where adapters place a banner ("BANNER_POSITION" preference).</summary>
public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}
