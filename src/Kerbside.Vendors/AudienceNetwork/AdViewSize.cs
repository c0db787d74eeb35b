namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>Banner view sizes: full width, this many density-independent units high.</summary>
public enum AdViewSize
{
    /// <summary>The standard banner, 50 high.</summary>
    Height50 = 50,

    /// <summary>The large banner, 90 high.</summary>
    Height90 = 90,
}
