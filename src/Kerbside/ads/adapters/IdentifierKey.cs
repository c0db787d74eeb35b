namespace Kerbside.Ads.Adapters;

/// <summary>
/// One identifier a network's entry reads from the preferences when it is enabled: the field key of the per-network
/// preference (platform, network and this field joined by "_") and the slot it fills.
/// </summary>
/// <param name="Field">The field key, as in Android_Unity_AppId.</param>
/// <param name="Slot">The slot of the entry's identifier list that the value goes into, unchanged.</param>
public readonly record struct IdentifierKey(string Field, InfoAdsType Slot);
