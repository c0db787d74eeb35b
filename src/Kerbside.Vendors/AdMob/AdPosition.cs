namespace Kerbside.Vendors.AdMob;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Along the top edge, centred.</summary>
    Top,

    /// <summary>Along the bottom edge, centred.</summary>
    Bottom,
}
