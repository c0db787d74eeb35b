using Kerbside.Engine.Core;
using Kerbside.Engine.Resources;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Shop;

/// <summary>
/// The shop's pictures: one per skin item, set by the scene or loaded from the skin resources when first asked for.
/// </summary>
public sealed class GameAssets : Component
{
    public Picture? spriteRed1;
    public Picture? spriteRed2;
    public Picture? spriteRed3;
    public Picture? spriteYellow1;
    public Picture? spriteYellow2;
    public Picture? spriteGreen1;
    public Picture? spriteGreen2;

    /// <summary>Where pictures the scene did not set come from (null: only the ones set).</summary>
    private ResourceStore? _resources;

    /// <summary>Items whose picture was looked for in the resources already (found or not), so a missing one is looked for once.</summary>
    private readonly HashSet<ItemTypes> _looked = new();

    /// <summary>
    /// The picture of <paramref name="item"/>: the one the scene set, else its skin resource ("skins/red1" and so
    /// on) when <see cref="LoadSkinPictures"/> named a store, loaded on this first call; null when there is none.
    /// </summary>
    public Picture? PictureOf(ItemTypes item)
    {
        ref Picture? slot = ref Slot(item);
        if (slot == null && _resources != null && _looked.Add(item))
        {
            slot = _resources.LoadTexture(SkinCatalogue.PictureName(item)) is { } texture ? new Picture(texture) : null;
        }

        return slot;
    }

    /// <summary>
    /// Takes every skin picture not set by the scene from <paramref name="resources"/>. Each is decoded when first
    /// asked for (the shop's entries ask when the shop is first opened), not here: the menu's first frame shows
    /// none of them. A missing picture stays null (the resource store logs a warning) and its entries show their
    /// plain card instead.
    /// </summary>
    public void LoadSkinPictures(ResourceStore resources) => _resources = resources ?? throw new ArgumentNullException(nameof(resources));

    private ref Picture? Slot(ItemTypes item)
    {
        switch (item)
        {
            case ItemTypes.Red1: return ref spriteRed1;
            case ItemTypes.Red2: return ref spriteRed2;
            case ItemTypes.Red3: return ref spriteRed3;
            case ItemTypes.Yellow1: return ref spriteYellow1;
            case ItemTypes.Yellow2: return ref spriteYellow2;
            case ItemTypes.Green1: return ref spriteGreen1;
            case ItemTypes.Green2: return ref spriteGreen2;
            default: throw new ArgumentOutOfRangeException(nameof(item), item, "not a shop item");
        }
    }
}
