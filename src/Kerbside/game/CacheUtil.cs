using Kerbside.Launch;

namespace Kerbside.Game;

/// <summary>
/// The player's progress, read and written in the bound run's <see cref="ProgressStore"/>: coins, the rating answer,
/// bought and equipped car skins, and the level index (the advertising preference "CURRENT_LEVEL").
/// </summary>
public static class CacheUtil
{
    /// <summary>Coin balance.</summary>
    public const string CoinsKey = ProgressStore.CoinsKey;

    /// <summary>1 once the rating panel was answered.</summary>
    public const string RateKey = ProgressStore.RateKey;

    /// <summary>Only ever deleted: the level index lives under the advertising key "CURRENT_LEVEL".</summary>
    public const string LevelKey = ProgressStore.LevelKey;

    public const string RedCarKey = ProgressStore.RedCarKey;
    public const string YellowCarKey = ProgressStore.YellowCarKey;
    public const string GreenCarKey = ProgressStore.GreenCarKey;

    private static ProgressStore Store => RunContext.Require(nameof(CacheUtil)).Progress;

    /// <summary>True once the rating was given ("rate" = 1).</summary>
    public static bool IsShowRate() => Store.RatingGiven;

    /// <summary>Marks the rating as given or not.</summary>
    public static void SetShowRate(bool isShow) => Store.RatingGiven = isShow;

    /// <summary>The coin balance, 0 on a fresh install.</summary>
    public static int GetCoins() => Store.Coins;

    /// <summary>Stores the coin balance (callers never pass a negative balance).</summary>
    public static void SetCoins(int coins) => Store.Coins = coins;

    /// <summary>The current level index, 0-based.</summary>
    public static int GetLevel() => Store.Level;

    /// <summary>Stores the current level index.</summary>
    public static void SetLevel(int level) => Store.Level = level;

    /// <summary>Equipped skin of the red car: 0 standard, 1 to 3 bought.</summary>
    public static int GetCarRed() => Store.EquippedSkin(RedCarKey);

    /// <summary>Equipped skin of the yellow car: 0 standard, 1 or 2 bought.</summary>
    public static int GetCarYellow() => Store.EquippedSkin(YellowCarKey);

    /// <summary>Equipped skin of the green car: 0 standard, 1 or 2 bought.</summary>
    public static int GetCarGreen() => Store.EquippedSkin(GreenCarKey);

    public static void SetCarRed(int index) => Store.Equip(RedCarKey, index);

    public static void SetCarYellow(int index) => Store.Equip(YellowCarKey, index);

    public static void SetCarGreen(int index) => Store.Equip(GreenCarKey, index);

    /// <summary>Red skin 1 owned.</summary>
    public static bool GetRed1() => Store.Owns("red1");

    public static bool GetRed2() => Store.Owns("red2");

    public static bool GetRed3() => Store.Owns("red3");

    public static bool GetYellow1() => Store.Owns("yellow1");

    public static bool GetYellow2() => Store.Owns("yellow2");

    public static bool GetGreen1() => Store.Owns("green1");

    public static bool GetGreen2() => Store.Owns("green2");

    public static void SetRed1(bool owned) => Store.SetOwned("red1", owned);

    public static void SetRed2(bool owned) => Store.SetOwned("red2", owned);

    public static void SetRed3(bool owned) => Store.SetOwned("red3", owned);

    public static void SetYellow1(bool owned) => Store.SetOwned("yellow1", owned);

    public static void SetYellow2(bool owned) => Store.SetOwned("yellow2", owned);

    public static void SetGreen1(bool owned) => Store.SetOwned("green1", owned);

    public static void SetGreen2(bool owned) => Store.SetOwned("green2", owned);

    /// <summary>Maintenance: deletes the coin balance and the old "Level" key.</summary>
    public static void DeleteCache() => Store.DeleteCache();

    /// <summary>Maintenance: deletes the equipped skins of all three cars.</summary>
    public static void DeleteSkinCar() => Store.DeleteSkinCar();
}
