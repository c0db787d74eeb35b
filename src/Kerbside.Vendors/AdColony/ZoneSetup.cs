namespace Kerbside.Vendors.AdColony;

/// <summary>One zone of the app and what it serves, as the app's setup on the network lists it.</summary>
/// <param name="ZoneId">The zone identifier.</param>
/// <param name="Kind">What the zone serves.</param>
public sealed record ZoneSetup(string ZoneId, ZoneKind Kind);
