using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.HouseAds;

/// <summary>One advertised app of the house-ad list, and its picture once downloaded.</summary>
public sealed class HouseAdItem
{
    /// <summary>Makes an item without a picture.</summary>
    public HouseAdItem(string url, string icon)
    {
        this.url = url;
        this.icon = icon;
    }

    /// <summary>The advertised app: its package identifier, or a complete web link (text beginning with "http").</summary>
    public string url { get; }

    /// <summary>The address of the picture shown full-screen.</summary>
    public string icon { get; }

    /// <summary>The optional title of the entry; kept, never displayed.</summary>
    public string? title { get; set; }

    /// <summary>The picture made from the downloaded image; null until its download has succeeded.</summary>
    public Picture? iconSprite { get; private set; }

    /// <summary>Makes the item's picture from the whole of a downloaded texture; a null texture changes nothing.</summary>
    public void SetIconFromTexture(Texture? texture)
    {
        if (texture == null)
        {
            return;
        }

        // The whole texture; the picture is drawn stretched over its rectangle, so no pivot or density is needed.
        iconSprite = new Picture(texture);
    }
}
