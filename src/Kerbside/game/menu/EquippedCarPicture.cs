using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Game.Shop;

namespace Kerbside.Game.Menu;

/// <summary>
/// Shows, in the image on its object, the picture of the car a colour wears now: the equipped skin, or the
/// standard model. Follows the shop: a skin equipped there shows here in the next frame.
/// </summary>
public sealed class EquippedCarPicture : Component
{
    private int _shownIndex = -1;

    /// <summary>The colour key of the car shown ("RED", "YELLOW", "GREEN").</summary>
    public string ColourKey { get; set; } = "RED";

    protected override void OnUpdate()
    {
        int index = SkinCatalogue.EquippedIndex(ColourKey);
        if (index == _shownIndex || GetComponent<UiImage>() is not { } image)
        {
            return;
        }

        _shownIndex = index;
        var texture = Host.Resources.LoadTexture(SkinCatalogue.WornPictureName(ColourKey, index));
        image.Picture = texture == null ? null : new Picture(texture);

        // Without a picture the image would be a plain block: hide it instead.
        image.Enabled = texture != null;
    }
}
