using Kerbside.Game.Models;

namespace Kerbside.Tools.SkinPictures;

/// <summary>One picture to render: the model of a car colour, and the resource name it is saved under.</summary>
public sealed record SkinPictureSubject(string ResourceName, string ColourKey, CarModelKind Kind)
{
    /// <summary>The file name of the picture inside the skins folder ("red1.png").</summary>
    public string FileName => ResourceName[(ResourceName.LastIndexOf('/') + 1)..] + ".png";
}
