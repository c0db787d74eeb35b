namespace Kerbside.Vendors.UnityAds;

/// <summary>What a placement of the game serves.</summary>
public enum PlacementKind
{
    /// <summary>A full-screen video the player may close at any time.</summary>
    Interstitial,

    /// <summary>A full-screen video that rewards the player when watched to its end.</summary>
    Rewarded,

    /// <summary>A banner strip.</summary>
    Banner,
}
