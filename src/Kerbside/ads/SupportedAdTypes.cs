namespace Kerbside.Ads;

/// <summary>The kinds of advertisement a source can serve.</summary>
public enum SupportedAdTypes
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
