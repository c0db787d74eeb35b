namespace Kerbside.Vendors.UnityAds;

/// <summary>One placement of the game and what it serves, as the game's setup on the network lists it.</summary>
/// <param name="Id">The placement identifier.</param>
/// <param name="Kind">What the placement serves.</param>
public sealed record PlacementSetup(string Id, PlacementKind Kind);
