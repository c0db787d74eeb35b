namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>Where a banner view is shown.</summary>
public enum AdViewPosition
{
    /// <summary>Along the top edge.</summary>
    Top,

    /// <summary>Along the bottom edge.</summary>
    Bottom,
}
