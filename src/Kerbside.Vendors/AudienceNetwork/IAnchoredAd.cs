namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>An ad object registered with a scene object, told when that object goes away.</summary>
internal interface IAnchoredAd
{
    /// <summary>The registered scene object was destroyed.</summary>
    void AnchorDestroyed();
}
