namespace Kerbside.Ads;

/// <summary>
/// The advertising networks the client knows. The names are stored data: each is the middle part of the
/// network's preference keys (for example Android_Admob_UseSDK), so they must not be renamed.
/// </summary>
public enum AdvertiserType
{
    Admob = 0,
    Vungle = 1,
    AdColony = 2,
    Ironsource = 3,
    Unity = 4,
    Facebook = 5,
    Chartboost = 6,
    Heyzap = 7,
    AppLovin = 8,

    /// <summary>No network: the house-ad source answers this.</summary>
    Unknow = 9,
}
