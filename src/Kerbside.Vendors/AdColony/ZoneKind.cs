namespace Kerbside.Vendors.AdColony;

/// <summary>What a zone serves.</summary>
public enum ZoneKind
{
    /// <summary>Banner views.</summary>
    Banner,

    /// <summary>Full-screen ads the player may close at any time.</summary>
    Interstitial,

    /// <summary>Full-screen videos that grant a reward when watched to their end.</summary>
    Rewarded,
}
