using Kerbside.Engine.Core;
using Kerbside.Engine.Resources;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Shop;

/// <summary>The shop's pictures: one per skin item, set by the scene (usually loaded from the skin resources).</summary>
public sealed class GameAssets : Component
{
    public Picture? spriteRed1;
    public Picture? spriteRed2;
    public Picture? spriteRed3;
    public Picture? spriteYellow1;
    public Picture? spriteYellow2;
    public Picture? spriteGreen1;
    public Picture? spriteGreen2;

    /// <summary>The picture of <paramref name="item"/>, or null when the scene set none.</summary>
    public Picture? PictureOf(ItemTypes item) => item switch
    {
        ItemTypes.Red1 => spriteRed1,
        ItemTypes.Red2 => spriteRed2,
        ItemTypes.Red3 => spriteRed3,
        ItemTypes.Yellow1 => spriteYellow1,
        ItemTypes.Yellow2 => spriteYellow2,
        ItemTypes.Green1 => spriteGreen1,
        ItemTypes.Green2 => spriteGreen2,
        _ => null,
    };

    /// <summary>
    /// Fills every skin picture from the resources ("skins/red1" and so on). A missing picture stays null (the
    /// resource store has logged a warning) and its entries show their plain card instead.
    /// </summary>
    public void LoadSkinPictures(ResourceStore resources)
    {
        Picture? Load(ItemTypes item) =>
            resources.LoadTexture(SkinCatalogue.PictureName(item)) is { } texture ? new Picture(texture) : null;

        spriteRed1 = Load(ItemTypes.Red1);
        spriteRed2 = Load(ItemTypes.Red2);
        spriteRed3 = Load(ItemTypes.Red3);
        spriteYellow1 = Load(ItemTypes.Yellow1);
        spriteYellow2 = Load(ItemTypes.Yellow2);
        spriteGreen1 = Load(ItemTypes.Green1);
        spriteGreen2 = Load(ItemTypes.Green2);
    }
}
