namespace Kerbside.Vendors.AdSimulator;

/// <summary>The screen edge a simulated banner strip sits on.</summary>
public enum BannerEdge
{
    /// <summary>Along the top of the screen.</summary>
    Top,

    /// <summary>Along the bottom of the screen.</summary>
    Bottom,
}
