using Kerbside.Engine.Preferences;

namespace Kerbside.Ads;

/// <summary>
/// The thresholds and switches the display policy checks, read from the preference store on every call: a changed
/// threshold (a new configuration, the menu's own values, the player's level) holds from the next request on.
/// </summary>
public sealed class AdGates
{
    private readonly PreferenceStore prefs;

    /// <summary>Gates over <paramref name="prefs"/>, the store the advertising preferences live in.</summary>
    public AdGates(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        this.prefs = prefs;
    }

    /// <summary>The ad-removal switch: the integer entry "REMOVE_ADS_KEY" is 1.</summary>
    public bool AdsRemoved => prefs.GetInt(BaseMobileAdsSDKManager.RemoveAdsKey, 0) == 1;

    /// <summary>Level index from which interstitials and banners may show; 0 or less: from the start.</summary>
    public int LevelShowAds => StorePref.LevelShowAds;

    /// <summary>The player's level index.</summary>
    public int CurrentLevel => StorePref.CurrentLevel;

    /// <summary>Minimum seconds between two network interstitials.</summary>
    public int TimeShowAds => StorePref.TimeShowAds;

    /// <summary>Network interstitials after which a house ad is due.</summary>
    public int DftAdsCount => StorePref.DftAdsCount;

    /// <summary>A loaded house ad goes before any network interstitial.</summary>
    public bool DftAdsISHighLevel => StorePref.DftAdsISHighLevel;

    /// <summary>Stores the ad-removal switch (1 removed, 0 not); it persists across runs.</summary>
    public void SetAdsRemoved(bool removed) => prefs.SetInt(BaseMobileAdsSDKManager.RemoveAdsKey, removed ? 1 : 0);

    /// <summary>The interstitial event filter (logs its own refusal).</summary>
    public bool EventInterAccepts(string? eventName) => StorePref.EventInterAccepts(eventName);

    /// <summary>The rewarded-video event filter (logs its own refusal).</summary>
    public bool EventRewardAccepts(string? eventName) => StorePref.EventRewardAccepts(eventName);
}
