using Kerbside.Ads;
using Kerbside.Engine.Preferences;

namespace Kerbside.Game;

/// <summary>
/// The player's progress in one run's preference store: coins, the rating answer, bought and equipped car skins,
/// and the level index (kept in the advertising preferences, so the level rules of the ads see the same value).
/// Every setter writes through at once; a missing key reads as its default. <see cref="CacheUtil"/> forwards here.
/// </summary>
public sealed class ProgressStore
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

    private readonly PreferenceStore _prefs;

    public ProgressStore(PreferenceStore prefs) => _prefs = prefs;

    /// <summary>True once the rating was given ("rate" = 1).</summary>
    public bool RatingGiven
    {
        get => GetFlag(RateKey);
        set => SetFlag(RateKey, value);
    }

    /// <summary>The coin balance, 0 on a fresh install (callers never store a negative balance).</summary>
    public int Coins
    {
        get => _prefs.GetInt(CoinsKey, 0);
        set => _prefs.SetInt(CoinsKey, value);
    }

    /// <summary>The current level index, 0-based: the advertising preference "CURRENT_LEVEL".</summary>
    public int Level
    {
        get => StorePref.ReadCurrentLevel(_prefs);
        set => StorePref.WriteCurrentLevel(_prefs, value);
    }

    /// <summary>The equipped skin of the car under <paramref name="carKey"/> ("RedC", "YellowC", "GreenC"): 0 standard.</summary>
    public int EquippedSkin(string carKey) => _prefs.GetInt(carKey, 0);

    /// <summary>Equips skin <paramref name="index"/> on the car under <paramref name="carKey"/>.</summary>
    public void Equip(string carKey, int index) => _prefs.SetInt(carKey, index);

    /// <summary>Whether the skin under <paramref name="skinKey"/> ("red1", "yellow2", ...) is owned.</summary>
    public bool Owns(string skinKey) => GetFlag(skinKey);

    /// <summary>Marks the skin under <paramref name="skinKey"/> as owned or not.</summary>
    public void SetOwned(string skinKey, bool owned) => SetFlag(skinKey, owned);

    /// <summary>Maintenance: deletes the coin balance and the old "Level" key.</summary>
    public void DeleteCache()
    {
        _prefs.DeleteKey(CoinsKey);
        _prefs.DeleteKey(LevelKey);
    }

    /// <summary>Maintenance: deletes the equipped skins of all three cars.</summary>
    public void DeleteSkinCar()
    {
        _prefs.DeleteKey(RedCarKey);
        _prefs.DeleteKey(YellowCarKey);
        _prefs.DeleteKey(GreenCarKey);
    }

    // Flags store 1 or 0 and read as true only for exactly 1, so a stray value never unlocks anything.
    private bool GetFlag(string key) => _prefs.GetInt(key, 0) == 1;

    private void SetFlag(string key, bool value) => _prefs.SetInt(key, value ? 1 : 0);
}
