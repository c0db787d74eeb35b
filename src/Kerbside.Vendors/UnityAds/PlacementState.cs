using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.UnityAds;

/// <summary>The library's cache of one placement: at most one ad kept, at most one request in flight.</summary>
internal sealed class PlacementState
{
    internal PlacementState(PlacementSetup setup) => Setup = setup;

    internal PlacementSetup Setup { get; }

    internal string Id => Setup.Id;

    internal PlacementKind Kind => Setup.Kind;

    /// <summary>The request in flight, or null.</summary>
    internal SimulatedLoad? Load { get; set; }

    /// <summary>The ad kept for the placement, or null.</summary>
    internal SimulatedAd? Ad { get; set; }

    /// <summary>A banner is kept until replaced; a full-screen ad until shown or expired.</summary>
    internal bool IsReady => Ad != null && (Kind == PlacementKind.Banner || Ad.CanShow);

    internal AdFormat Format => Kind switch
    {
        PlacementKind.Banner => AdFormat.Banner,
        PlacementKind.Rewarded => AdFormat.Rewarded,
        _ => AdFormat.Interstitial,
    };
}
