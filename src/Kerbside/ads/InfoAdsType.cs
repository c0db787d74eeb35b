namespace Kerbside.Ads;

/// <summary>
/// Identifier slot numbers of a network entry. Four slots, most with two names: which name applies depends
/// on the network (ad unit ids for the display networks, application key and signature for the others).
/// </summary>
public enum InfoAdsType
{
    BannerId = 0,
    SDKKey = 0,
    AppSignature = 1,
    InterId = 1,
    RewardId = 2,
    AppId = 3,
    TestDeviceId = 3,
}
