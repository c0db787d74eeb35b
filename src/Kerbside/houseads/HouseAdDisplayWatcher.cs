using Kerbside.Engine.Core;

namespace Kerbside.HouseAds;

/// <summary>
/// Sits on a house ad's picture object and tells its display when the object is destroyed, so a display removed
/// from outside (its shared canvas destroyed, a scene load) still answers its caller.
/// </summary>
internal sealed class HouseAdDisplayWatcher : Component
{
    /// <summary>The display whose picture this is.</summary>
    public HouseAdDisplay? Display { get; set; }

    protected override void OnDestroyed() => Display?.PictureDestroyedElsewhere();
}
