namespace Kerbside.Game.Shop;

/// <summary>
/// What each shop item is: its title in the information line, its picture, the car colour it dresses and the
/// skin index it equips, and its ownership flag in the player's progress.
/// </summary>
public static class SkinCatalogue
{
    /// <summary>Every item, in the shop's order.</summary>
    public static IReadOnlyList<ItemTypes> All { get; } = Enum.GetValues<ItemTypes>();

    /// <summary>The title shown in the information line.</summary>
    public static string Title(ItemTypes item) => item switch
    {
        ItemTypes.Red1 => "RED CAR: SKIN SPORT",
        ItemTypes.Red2 => "RED CAR: SKIN FIRE TRUCK",
        ItemTypes.Red3 => "RED CAR: SKIN BULLDOZER",
        ItemTypes.Yellow1 => "YELLOW CAR: SKIN SPORT",
        ItemTypes.Yellow2 => "YELLOW CAR: SKIN BULLDOZER",
        ItemTypes.Green1 => "CAR GREEN: SKIN POLICE CAR",
        ItemTypes.Green2 => "CAR GREEN: SKIN BULLDOZER",
        _ => throw Unknown(item),
    };

    /// <summary>The colour key of the car the item dresses ("RED", "YELLOW", "GREEN").</summary>
    public static string ColourKey(ItemTypes item) => item switch
    {
        ItemTypes.Red1 or ItemTypes.Red2 or ItemTypes.Red3 => "RED",
        ItemTypes.Yellow1 or ItemTypes.Yellow2 => "YELLOW",
        ItemTypes.Green1 or ItemTypes.Green2 => "GREEN",
        _ => throw Unknown(item),
    };

    /// <summary>The equipped-skin index the item stands for (1 and up; 0 is the standard model).</summary>
    public static int SkinIndex(ItemTypes item) => item switch
    {
        ItemTypes.Red1 or ItemTypes.Yellow1 or ItemTypes.Green1 => 1,
        ItemTypes.Red2 or ItemTypes.Yellow2 or ItemTypes.Green2 => 2,
        ItemTypes.Red3 => 3,
        _ => throw Unknown(item),
    };

    /// <summary>The resource name of the item's picture ("skins/red1", ...).</summary>
    public static string PictureName(ItemTypes item) => "skins/" + (Enum.GetName(item) ?? throw Unknown(item)).ToLowerInvariant();

    /// <summary>The resource name of the standard model's picture of a colour ("skins/red0").</summary>
    public static string StandardPictureName(string colourKey) => "skins/" + colourKey.ToLowerInvariant() + "0";

    /// <summary>The item that dresses <paramref name="colourKey"/> in skin <paramref name="skinIndex"/>, or null (the standard model, or no such skin).</summary>
    public static ItemTypes? ItemOf(string colourKey, int skinIndex) =>
        All.Where(i => ColourKey(i) == colourKey && SkinIndex(i) == skinIndex).Select(i => (ItemTypes?)i).FirstOrDefault();

    /// <summary>The picture of the model a colour wears with skin <paramref name="skinIndex"/>: its item's, else the standard one.</summary>
    public static string WornPictureName(string colourKey, int skinIndex) =>
        ItemOf(colourKey, skinIndex) is { } item ? PictureName(item) : StandardPictureName(colourKey);

    /// <summary>Whether the player owns the item (its ownership flag reads exactly 1).</summary>
    public static bool IsOwned(ItemTypes item) => item switch
    {
        ItemTypes.Red1 => CacheUtil.GetRed1(),
        ItemTypes.Red2 => CacheUtil.GetRed2(),
        ItemTypes.Red3 => CacheUtil.GetRed3(),
        ItemTypes.Yellow1 => CacheUtil.GetYellow1(),
        ItemTypes.Yellow2 => CacheUtil.GetYellow2(),
        ItemTypes.Green1 => CacheUtil.GetGreen1(),
        ItemTypes.Green2 => CacheUtil.GetGreen2(),
        _ => throw Unknown(item),
    };

    /// <summary>Whether the item's skin is the one its car colour wears now.</summary>
    public static bool IsEquipped(ItemTypes item) => EquippedIndex(ColourKey(item)) == SkinIndex(item);

    /// <summary>The equipped skin index of a colour key.</summary>
    public static int EquippedIndex(string colourKey) => colourKey switch
    {
        "RED" => CacheUtil.GetCarRed(),
        "YELLOW" => CacheUtil.GetCarYellow(),
        "GREEN" => CacheUtil.GetCarGreen(),
        _ => throw new ArgumentOutOfRangeException(nameof(colourKey), colourKey, "not a car colour key"),
    };

    /// <summary>Stores the item's skin as its colour's equipped skin and marks the item owned.</summary>
    public static void EquipAndOwn(ItemTypes item)
    {
        int skin = SkinIndex(item);
        switch (item)
        {
            case ItemTypes.Red1:
                CacheUtil.SetCarRed(skin);
                CacheUtil.SetRed1(true);
                break;
            case ItemTypes.Red2:
                CacheUtil.SetCarRed(skin);
                CacheUtil.SetRed2(true);
                break;
            case ItemTypes.Red3:
                CacheUtil.SetCarRed(skin);
                CacheUtil.SetRed3(true);
                break;
            case ItemTypes.Yellow1:
                CacheUtil.SetCarYellow(skin);
                CacheUtil.SetYellow1(true);
                break;
            case ItemTypes.Yellow2:
                CacheUtil.SetCarYellow(skin);
                CacheUtil.SetYellow2(true);
                break;
            case ItemTypes.Green1:
                CacheUtil.SetCarGreen(skin);
                CacheUtil.SetGreen1(true);
                break;
            case ItemTypes.Green2:
                CacheUtil.SetCarGreen(skin);
                CacheUtil.SetGreen2(true);
                break;
            default:
                throw Unknown(item);
        }
    }

    private static ArgumentOutOfRangeException Unknown(ItemTypes item) =>
        new(nameof(item), item, "not a shop item");
}
