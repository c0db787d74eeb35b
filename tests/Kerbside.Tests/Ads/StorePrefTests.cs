/*
 * Pins how the static StorePref turns stored entries into advertising settings, default values and
 * event filter decisions. Each test creates a client host first, writes raw entries through
 * host.Prefs, then calls StorePref and compares the result. StorePref takes no host argument, so
 * it works on the run that creating the host bound, and a read after the host is disposed throws.
 * The analytics and filter tests also turn on LogSwitch before calling, because they check the log
 * lines those calls write.
 */
using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>The advertising preferences: kinds, defaults, fallbacks and the event filters.</summary>
public class StorePrefTests
{
    /// <summary>
    /// Surrounding spaces are accepted, so " 30 " reads as 30, while text that is not a 32-bit
    /// integer falls back to the same value as a missing entry. DftAdsCount also has a floor: "0"
    /// parses but reads as 1, whereas "abc" reads as its default of 10. BanerPosition has no such
    /// floor, so its "0" stays 0 and differs from the default of 1.
    /// </summary>
    public static TheoryData<string, string?, string, int> IntegerReads => new()
    {
        // key, stored text (null: missing), accessor, expected
        { "TIME_ADS", null, nameof(StorePref.TimeShowAds), 15 },
        { "TIME_ADS", " 30 ", nameof(StorePref.TimeShowAds), 30 },
        { "TIME_ADS", "abc", nameof(StorePref.TimeShowAds), 15 },
        { "TIME_ADS", "", nameof(StorePref.TimeShowAds), 15 },
        { "LEVEL_ADS", null, nameof(StorePref.LevelShowAds), 0 },
        { "LEVEL_ADS", "-2", nameof(StorePref.LevelShowAds), -2 },
        { "LEVEL_ADS", "3.5", nameof(StorePref.LevelShowAds), 0 },
        { "CURRENT_LEVEL", null, nameof(StorePref.CurrentLevel), 0 },
        { "CURRENT_LEVEL", "99999999999", nameof(StorePref.CurrentLevel), 0 }, // beyond 32 bits
        { "PLAYED", null, nameof(StorePref.Played), 0 },
        { "PLAYED", "19", nameof(StorePref.Played), 19 },
        { "DFT_ADS_CFG", null, nameof(StorePref.DftAdsCount), 10 },
        { "DFT_ADS_CFG", "0", nameof(StorePref.DftAdsCount), 1 },
        { "DFT_ADS_CFG", "1", nameof(StorePref.DftAdsCount), 1 },
        { "DFT_ADS_CFG", " 3 ", nameof(StorePref.DftAdsCount), 3 },
        { "DFT_ADS_CFG", "abc", nameof(StorePref.DftAdsCount), 10 },
        { "MAX_RETRY_ADS", null, nameof(StorePref.MaxRetryAds), 1 },
        { "MAX_RETRY_ADS", "4", nameof(StorePref.MaxRetryAds), 4 },
        { "MAX_RETRY_ADS", "x", nameof(StorePref.MaxRetryAds), 1 },
        { "BANNER_POSITION", null, nameof(StorePref.BanerPosition), 1 },
        { "BANNER_POSITION", "0", nameof(StorePref.BanerPosition), 0 },
        { "BANNER_POSITION", "top", nameof(StorePref.BanerPosition), 1 },
    };

    /// <summary>
    /// One test covers all the integer settings by taking the property name from the row. The rows
    /// use nameof, so renaming a property without them fails at compile time.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntegerReads))]
    public void Integer_settings_read_default_or_fallback(string key, string? stored, string accessor, int expected)
    {
        using var host = AdsClientTestHost.Create();
        // A null row writes nothing, which keeps a missing entry distinct from a stored empty
        // text.
        if (stored != null)
        {
            host.Prefs.SetString(key, stored);
        }

        // The properties are static, hence the null target. The cast unboxes the value, so an
        // accessor listed in the rows must be a property of type int.
        int value = (int)typeof(StorePref).GetProperty(accessor)!.GetValue(null)!;

        Assert.Equal(expected, value);
    }

    [Fact]
    public void Integer_setters_store_decimal_text_and_an_integer_entry_reads_as_missing()
    {
        using var host = AdsClientTestHost.Create();
        StorePref.TimeShowAds = 20;
        StorePref.LevelShowAds = 5;
        StorePref.CurrentLevel = -1;
        StorePref.Played = 7;

        // The fallback "missing" would show up here if a setter had written under another key or
        // as an integer entry.
        Assert.Equal("20", host.Prefs.GetString("TIME_ADS", "missing"));
        Assert.Equal("5", host.Prefs.GetString("LEVEL_ADS", "missing"));
        Assert.Equal("-1", host.Prefs.GetString("CURRENT_LEVEL", "missing"));
        Assert.Equal("7", host.Prefs.GetString("PLAYED", "missing"));

        // The settings are text entries: an integer entry under the same key is not a text and reads as missing.
        host.Prefs.SetInt("TIME_ADS", 40);
        // 15 is the default for a missing entry, so neither the new 40 nor the "20" stored earlier
        // is read.
        Assert.Equal(15, StorePref.TimeShowAds);
    }

    /// <summary>
    /// Only the word true counts, in any case and with surrounding spaces. Other text such as "yes"
    /// or "1" reads as false without an error.
    /// </summary>
    [Theory]
    [InlineData("DFT_ADS_HIGHLV_CFG", null, false)]
    [InlineData("DFT_ADS_HIGHLV_CFG", "True", true)]
    [InlineData("DFT_ADS_HIGHLV_CFG", " TRUE ", true)]
    [InlineData("DFT_ADS_HIGHLV_CFG", "yes", false)]
    [InlineData("UNLOCK_ALL", null, false)]
    [InlineData("UNLOCK_ALL", " TRUE ", true)]
    [InlineData("UNLOCK_ALL", "1", false)]
    public void Boolean_settings(string key, string? stored, bool expected)
    {
        using var host = AdsClientTestHost.Create();
        if (stored != null)
        {
            host.Prefs.SetString(key, stored);
        }

        // Every key but UNLOCK_ALL is read through DftAdsISHighLevel, so a row for a third key
        // needs its own branch here.
        bool value = key == "UNLOCK_ALL" ? StorePref.UnklockAll() : StorePref.DftAdsISHighLevel;

        Assert.Equal(expected, value);
    }

    /// <summary>
    /// A stored true switches analytics off. Missing and empty differ here: no entry leaves
    /// analytics enabled, but an empty text disables it, while an unrecognised word such as "no"
    /// counts as enabled.
    /// </summary>
    [Theory]
    [InlineData(null, true, "AdsManager enable analytic")]
    [InlineData("true", false, "AdsManager disable analytic")]
    [InlineData(" TRUE ", false, "AdsManager disable analytic")]
    [InlineData("", false, "AdsManager disable analytic")]
    [InlineData("no", true, "AdsManager enable analytic")]
    public void Analytics_switch_has_the_inverted_stored_sense(string? stored, bool expected, string line)
    {
        using var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        if (stored != null)
        {
            host.Prefs.SetString("ANALYTICS_ADS", stored);
        }

        // This call writes the line that the next assertion reads as the last one, so the order of
        // the two matters.
        Assert.Equal(expected, StorePref.EnableAnalytics());
        Assert.Equal("Google: " + line, host.ClientLines().Last().Text);
    }

    /// <summary>
    /// A missing, blank or "all" list accepts every event. Otherwise the event name is searched for
    /// as text inside the list, ignoring case: "DIED" is found in "Win,Died", but "show" is not
    /// found in "All", which is not the keyword. An empty or null name is accepted even against a
    /// list.
    /// </summary>
    [Theory]
    // stored list (null: missing), event, accepted
    [InlineData(null, "show", true)]
    [InlineData("", "show", true)]
    [InlineData("  ", "show", true)]
    [InlineData("all", "show", true)]
    [InlineData(" all ", "show", true)]
    [InlineData("All", "show", false)] // the keyword is compared exactly
    [InlineData("Win,Died", "DIED", true)]
    [InlineData("Win,Died", "died", true)]
    [InlineData("Win,Died", "show", false)]
    [InlineData("Winner", "Win", true)] // a name matches inside a longer word
    [InlineData("Win", "", true)]
    [InlineData("Win", null, true)]
    public void Event_filters(string? stored, string? eventName, bool accepted)
    {
        using var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        if (stored != null)
        {
            // Both filters get the same list, so one expected result serves the interstitial and
            // the reward check.
            host.Prefs.SetString("EVA_INTER", stored);
            host.Prefs.SetString("EVA_REWARD", stored);
        }

        // Lines already logged while the host was set up are skipped by this count, leaving only
        // those of the two calls below.
        int before = host.ClientLines().Count;
        Assert.Equal(accepted, StorePref.EventInterAccepts(eventName));
        Assert.Equal(accepted, StorePref.EventRewardAccepts(eventName));

        var warnings = host.ClientLines().Skip(before).ToList();
        if (accepted)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // The expected order follows the two calls above, Inter first and then reward. The
            // lines show the trimmed list. The null-forgiving mark holds because no row with a
            // null list expects a refusal.
            Assert.Equal(
                new[]
                {
                    $"Google: AdsManager disable show Inter ads - eventName: {eventName} - loc: {stored!.Trim()}",
                    $"Google: AdsManager disable show rewardvideo ads - eventName: {eventName} - loc: {stored.Trim()}",
                },
                warnings.Select(w => w.Text));
            Assert.All(warnings, w => Assert.Equal(Engine.Logging.LogKind.Warning, w.Kind));
        }
    }

    /// <summary>
    /// A null or empty argument leaves the entry alone, so this setter cannot be used to clear the
    /// filter back to accepting everything.
    /// </summary>
    [Fact]
    public void Setting_the_reward_filter_stores_it_and_an_empty_one_keeps_the_stored_list()
    {
        using var host = AdsClientTestHost.Create();

        StorePref.SetEventRewardAccepts("skip");
        Assert.True(StorePref.EventRewardAccepts("skip"));
        Assert.False(StorePref.EventRewardAccepts("show"));

        StorePref.SetEventRewardAccepts("");
        StorePref.SetEventRewardAccepts(null);
        Assert.Equal("skip", host.Prefs.GetString("EVA_REWARD", "missing"));
    }

    [Fact]
    public void Default_settings_mark_is_an_integer_entry()
    {
        using var host = AdsClientTestHost.Create();
        // The same key holding the text "1" does not count as the mark, so the first check must be
        // false although an entry exists.
        host.Prefs.SetString("ADS_PLUGIN_KEY", "1");
        Assert.False(StorePref.IsDefaultSettingLoaded());

        StorePref.SetDefaultSettingLoaded();

        Assert.True(StorePref.IsDefaultSettingLoaded());
        Assert.Equal(1, host.Prefs.GetInt("ADS_PLUGIN_KEY", 0));
    }

    [Fact]
    public void Using_the_store_without_a_bound_host_is_a_clear_error()
    {
        // Disposed by hand instead of with a using declaration, because the read below has to
        // happen after the host is gone.
        var host = AdsClientTestHost.Create();
        host.Dispose();

        var error = Assert.Throws<InvalidOperationException>(() => StorePref.TimeShowAds);
        Assert.Equal("StorePref has no run: compose one for its host first (RunComposer.Compose(host)).", error.Message);
    }
}
