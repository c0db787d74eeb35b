using Kerbside.Ads;
using Kerbside.Engine.Preferences;

namespace Kerbside.Game;

/// <summary>
/// The player's progress in the preference store of the advertising client's bound host: coins, the rating
/// answer, bought and equipped car skins, and the level index (kept in the advertising preferences, so the level
/// rules of the ads see the same value). Every setter writes through at once; a missing key reads as its default.
/// Game components bind that host (<see cref="AdsHost.Bind"/>) before the first call.
/// </summary>
public static class CacheUtil
{
    /// <summary>Coin balance.</summary>
    public const string CoinsKey = "Coins";

    /// <summary>1 once the rating panel was answered.</summary>
    public const string RateKey = "rate";

    /// <summary>Only ever deleted: the level index lives under the advertising key "CURRENT_LEVEL".</summary>
    public const string LevelKey = "Level";

    public const string RedCarKey = "RedC";
    public const string YellowCarKey = "YellowC";
    public const string GreenCarKey = "GreenC";

    private static PreferenceStore Prefs => AdsHost.Require().Prefs;

    /// <summary>True once the rating was given ("rate" = 1).</summary>
    public static bool IsShowRate() => GetFlag(RateKey);

    /// <summary>Marks the rating as given or not.</summary>
    public static void SetShowRate(bool isShow) => SetFlag(RateKey, isShow);

    /// <summary>The coin balance, 0 on a fresh install.</summary>
    public static int GetCoins() => Prefs.GetInt(CoinsKey, 0);

    /// <summary>Stores the coin balance (callers never pass a negative balance).</summary>
    public static void SetCoins(int coins) => Prefs.SetInt(CoinsKey, coins);

    /// <summary>The current level index, 0-based.</summary>
    public static int GetLevel() => StorePref.CurrentLevel;

    /// <summary>Stores the current level index.</summary>
    public static void SetLevel(int level) => StorePref.CurrentLevel = level;

    /// <summary>Equipped skin of the red car: 0 standard, 1 to 3 bought.</summary>
    public static int GetCarRed() => Prefs.GetInt(RedCarKey, 0);

    /// <summary>Equipped skin of the yellow car: 0 standard, 1 or 2 bought.</summary>
    public static int GetCarYellow() => Prefs.GetInt(YellowCarKey, 0);

    /// <summary>Equipped skin of the green car: 0 standard, 1 or 2 bought.</summary>
    public static int GetCarGreen() => Prefs.GetInt(GreenCarKey, 0);

    public static void SetCarRed(int index) => Prefs.SetInt(RedCarKey, index);

    public static void SetCarYellow(int index) => Prefs.SetInt(YellowCarKey, index);

    public static void SetCarGreen(int index) => Prefs.SetInt(GreenCarKey, index);

    /// <summary>Red skin 1 owned.</summary>
    public static bool GetRed1() => GetFlag("red1");

    public static bool GetRed2() => GetFlag("red2");

    public static bool GetRed3() => GetFlag("red3");

    public static bool GetYellow1() => GetFlag("yellow1");

    public static bool GetYellow2() => GetFlag("yellow2");

    public static bool GetGreen1() => GetFlag("green1");

    public static bool GetGreen2() => GetFlag("green2");

    public static void SetRed1(bool owned) => SetFlag("red1", owned);

    public static void SetRed2(bool owned) => SetFlag("red2", owned);

    public static void SetRed3(bool owned) => SetFlag("red3", owned);

    public static void SetYellow1(bool owned) => SetFlag("yellow1", owned);

    public static void SetYellow2(bool owned) => SetFlag("yellow2", owned);

    public static void SetGreen1(bool owned) => SetFlag("green1", owned);

    public static void SetGreen2(bool owned) => SetFlag("green2", owned);

    /// <summary>Maintenance: deletes the coin balance and the old "Level" key.</summary>
    public static void DeleteCache()
    {
        Prefs.DeleteKey(CoinsKey);
        Prefs.DeleteKey(LevelKey);
    }

    /// <summary>Maintenance: deletes the equipped skins of all three cars.</summary>
    public static void DeleteSkinCar()
    {
        Prefs.DeleteKey(RedCarKey);
        Prefs.DeleteKey(YellowCarKey);
        Prefs.DeleteKey(GreenCarKey);
    }

    // Flags store 1 or 0 and read as true only for exactly 1, so a stray value never unlocks anything.
    private static bool GetFlag(string key) => Prefs.GetInt(key, 0) == 1;

    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
