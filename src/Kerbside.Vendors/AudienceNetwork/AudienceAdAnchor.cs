using Kerbside.Engine.Core;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// Ties ad objects to the scene object they are registered with: when the object is destroyed, the ads are told
/// (a full-screen ad on screen is then torn down without being closed).
/// </summary>
internal sealed class AudienceAdAnchor : Component
{
    private readonly List<IAnchoredAd> ads = new();

    /// <summary>The anchor of <paramref name="obj"/>, added on first use.</summary>
    internal static AudienceAdAnchor On(SceneObject obj) => obj.GetComponent<AudienceAdAnchor>() ?? obj.AddComponent<AudienceAdAnchor>();

    internal void Add(IAnchoredAd ad)
    {
        if (!ads.Contains(ad))
        {
            ads.Add(ad);
        }
    }

    internal void Remove(IAnchoredAd ad) => ads.Remove(ad);

    protected override void OnDestroyed()
    {
        foreach (var ad in ads.ToList())
        {
            ad.AnchorDestroyed();
        }

        ads.Clear();
    }
}
