namespace Kerbside.Vendors.AdColony;

/// <summary>The size of a banner view in density-independent units.</summary>
/// <param name="Width">Width, centred on the edge.</param>
/// <param name="Height">Height.</param>
public sealed record AdViewSize(float Width, float Height)
{
    /// <summary>The standard banner: 320 by 50.</summary>
    public static readonly AdViewSize Banner = new(320f, 50f);
}
