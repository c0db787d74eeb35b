namespace Kerbside.Vendors.AdColony;

/// <summary>The screen edge a banner view sits on, centred.</summary>
public enum AdViewPosition
{
    /// <summary>Along the top.</summary>
    Top,

    /// <summary>Along the bottom.</summary>
    Bottom,
}
