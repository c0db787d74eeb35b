namespace Kerbside.Vendors.UnityAds;

/// <summary>Where the library puts its banner.</summary>
public enum BannerAnchor
{
    /// <summary>Centred along the top edge.</summary>
    TopCenter,

    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,
}
