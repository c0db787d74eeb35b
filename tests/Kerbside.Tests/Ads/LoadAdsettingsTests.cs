/*
 * Checks how StorePref.LoadAdsettings merges the settings resource, the defaults of networks the
 * resource lacks, and preference keys of the form platform_network_field. Each test prepares the
 * resource folder and the preferences before the call, then inspects the returned settings or the
 * log. Between them the cases fix the order of the networks, which identifier key fills which
 * slot, and what stays when a value is missing or cannot be parsed. The parsing rules differ from
 * key to key, so a change to one does not carry over to the others.
 */
using Kerbside.Ads;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Ads;

/// <summary>Building the run's settings from the built-in resource and the per-network preferences.</summary>
public class LoadAdsettingsTests
{
    /// <summary>
    /// The order matters as much as the content: the tests compare it as a sequence, and missing
    /// networks are appended to the list in this order.
    /// </summary>
    private static readonly AdvertiserType[] Implemented =
    {
        AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Unity,
        AdvertiserType.Ironsource, AdvertiserType.AdColony, AdvertiserType.Vungle,
    };

    [Fact]
    public void Built_in_resource_lists_the_six_networks_disabled()
    {
        using var host = AdsClientTestHost.Create();

        var settings = StorePref.LoadAdsettings();

        Assert.Equal(Implemented, settings.advertiserSettings.Select(a => a.advertiser));
        Assert.All(settings.advertiserSettings, a => Assert.False(a.useSDK));
        Assert.Equal(MediationMode.OrderMediation, settings.mediationMode);
        Assert.False(settings.isTestAdsMode);
        // Ironsource has a single slot, filled from its SdkData key, where Admob has three for its
        // banner, interstitial and reward units.
        Assert.Single(settings.advertiserSettings.Single(a => a.advertiser == AdvertiserType.Ironsource).infoList!);
    }

    [Fact]
    public void Without_a_resource_the_defaults_of_the_six_networks_are_appended()
    {
        using var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings(null));
        // The message about the new instance is written during the load, so logging has to be on
        // before the call.
        LogSwitch.TurnOn();

        var settings = StorePref.LoadAdsettings();

        Assert.Equal(Implemented, settings.advertiserSettings.Select(a => a.advertiser));
        Assert.All(settings.advertiserSettings, a => Assert.True(!a.useSDK && a.weight == 0 && !a.directedForChildren));
        // Index 0 is Admob and index 1 is Facebook, by the order asserted above.
        Assert.Equal(new[] { "Banner ID", "Interstitial ID", "Rewarded Video ID" }, settings.advertiserSettings[0].infoList!.Select(s => s.displayName));
        Assert.Equal("USE_FACEBOOK", settings.advertiserSettings[1].preprocessorDirective);
        Assert.Contains(host.ClientLines(), l => l.Text == "Google: AdSettings LoadAdsettings null -> create new instance.");
    }

    [Fact]
    public void A_damaged_resource_is_reported_and_the_defaults_are_used()
    {
        // The text breaks off inside the array, so it cannot be parsed. The load still returns the
        // six defaults, and the failure shows only as an error line that names the resource.
        using var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings("{ \"advertiserSettings\": [ {"));

        var settings = StorePref.LoadAdsettings();

        Assert.Equal(Implemented, settings.advertiserSettings.Select(a => a.advertiser));
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("AdsSettingsData", StringComparison.Ordinal));
    }

    [Fact]
    public void Networks_from_the_resource_stay_first_and_only_missing_ones_are_appended()
    {
        // Chartboost is not one of the six defaults, and Unity is. The result is therefore these
        // two in resource order, followed by the five defaults still missing: seven entries, with
        // Unity not repeated.
        const string Json = """
            { "advertiserSettings": [
                { "advertiser": "Chartboost", "infoList": [ { "data": "cb-key" }, { "data": "cb-sign" } ] },
                { "advertiser": "Unity", "weight": 4, "infoList": [ { "displayName": "only one" } ] }
              ], "mediationMode": "PercentMediation", "isTestAdsMode": true }
            """;
        using var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings(Json));

        var settings = StorePref.LoadAdsettings();

        Assert.Equal(
            new[] { AdvertiserType.Chartboost, AdvertiserType.Unity, AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Ironsource, AdvertiserType.AdColony, AdvertiserType.Vungle },
            settings.advertiserSettings.Select(a => a.advertiser));
        Assert.Single(settings.advertiserSettings[1].infoList!); // the resource's Unity entry is left as it is
        Assert.Equal(4, settings.advertiserSettings[1].weight);
        Assert.True(settings.isTestAdsMode); // the resource's flag is the default of "TEST_ADS"
        Assert.Equal(MediationMode.OrderMediation, settings.mediationMode); // but not of "MediationMode"
    }

    /// <summary>
    /// The iphone, tvos and macos profiles share the prefix "IOS", and linux reads keys under
    /// "Unknow", spelled exactly so. In the rows marked false the keys belong to another platform,
    /// so the built-in values come through: disabled, weight 0 and an empty identifier.
    /// </summary>
    [Theory]
    [InlineData("android", "Android", true)]
    [InlineData("iphone", "Android", false)]
    [InlineData("iphone", "IOS", true)]
    [InlineData("tvos", "IOS", true)]
    [InlineData("macos", "IOS", true)]
    [InlineData("windows", "Win", true)]
    [InlineData("windows", "IOS", false)]
    [InlineData("linux", "Unknow", true)]
    public void Per_network_keys_are_read_under_the_platform_name(string profile, string keyPrefix, bool applied)
    {
        using var host = AdsClientTestHost.Create(profile);
        // The enabling key is needed for the identifier to be read at all; a disabled entry keeps
        // the identifiers it already has.
        host.Prefs.SetString(keyPrefix + "_Admob_UseSDK", "true");
        host.Prefs.SetString(keyPrefix + "_Admob_InterId", " inter-unit ");
        host.Prefs.SetString(keyPrefix + "_Admob_Weight", "3");

        var admob = StorePref.LoadAdsettings().advertiserSettings.Single(a => a.advertiser == AdvertiserType.Admob);

        Assert.Equal(applied, admob.useSDK);
        Assert.Equal(applied ? 3 : 0, admob.weight);
        Assert.Equal(applied ? "inter-unit" : "", admob.Data(InfoAdsType.InterId));
        if (applied)
        {
            Assert.Equal(" inter-unit ", admob.infoList![1].data); // stored unchanged; the accessor trims
        }
    }

    [Fact]
    public void Each_network_reads_its_own_identifier_keys_into_its_slots()
    {
        // Chartboost has to come from the resource because it is not among the appended defaults.
        // Its two empty slots are there to receive SdkData and AppSign; the other networks
        // asserted below get their slots from the defaults.
        const string Json = """
            { "advertiserSettings": [ { "advertiser": "Chartboost", "infoList": [ {}, {} ] } ] }
            """;
        using var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings(Json));
        foreach (var network in new[] { "Chartboost", "Unity", "Facebook", "Ironsource", "Vungle" })
        {
            // The capital "T" is accepted for this flag, whereas "TEST_ADS" takes only the
            // lower-case word.
            host.Prefs.SetString($"Android_{network}_UseSDK", "True");
            foreach (var field in new[] { "BannerId", "InterId", "RewardId", "SdkData", "AppSign", "AppId", "TEST_DEVICE_ID" })
            {
                // Each key stores its own field name, so the content of a slot tells which key
                // filled it. All seven fields are set for every network, which also shows that the
                // ones a network does not use are ignored.
                host.Prefs.SetString($"Android_{network}_{field}", field);
            }
        }

        var byNetwork = StorePref.LoadAdsettings().advertiserSettings.ToDictionary(a => a.advertiser);
        string[] Slots(AdvertiserType t) => byNetwork[t].infoList!.Select(s => s.data ?? "").ToArray();

        Assert.Equal(new[] { "SdkData", "AppSign" }, Slots(AdvertiserType.Chartboost));
        // The fourth slot depends on the network: AppId for Unity and Vungle, TEST_DEVICE_ID for
        // Facebook.
        Assert.Equal(new[] { "BannerId", "InterId", "RewardId", "AppId" }, Slots(AdvertiserType.Unity));
        Assert.Equal(new[] { "BannerId", "InterId", "RewardId", "AppId" }, Slots(AdvertiserType.Vungle));
        Assert.Equal(new[] { "BannerId", "InterId", "RewardId", "TEST_DEVICE_ID" }, Slots(AdvertiserType.Facebook));
        Assert.Equal(new[] { "SdkData" }, Slots(AdvertiserType.Ironsource));
    }

    [Fact]
    public void A_disabled_entry_keeps_its_resource_identifiers_but_reads_its_flags()
    {
        const string Json = """
            { "advertiserSettings": [ { "advertiser": "Admob", "useSDK": true, "weight": 2,
                "infoList": [ { "data": "res-banner" }, { "data": "res-inter" }, { "data": "res-reward" } ] } ] }
            """;
        using var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings(Json));
        // The preference overrides the resource's true, and the entry, now disabled, skips its
        // identifier keys: "pref-inter" is never taken over. The child flag and the weight are
        // still read, the flag regardless of case and surrounding spaces.
        host.Prefs.SetString("Android_Admob_UseSDK", "false");
        host.Prefs.SetString("Android_Admob_InterId", "pref-inter");
        host.Prefs.SetString("Android_Admob_DirectedChild", " TRUE ");
        host.Prefs.SetString("Android_Admob_Weight", "heavy");

        var admob = StorePref.LoadAdsettings().advertiserSettings[0];

        Assert.False(admob.useSDK);
        Assert.Equal("res-inter", admob.Data(InfoAdsType.InterId));
        Assert.True(admob.directedForChildren);
        Assert.Equal(2, admob.weight); // unparsable: the entry's value stays
    }

    [Fact]
    public void Unparsable_enabled_flag_keeps_the_resource_value()
    {
        const string Json = """{ "advertiserSettings": [ { "advertiser": "Admob", "useSDK": true, "infoList": [ { "data": " res " } ] } ] }""";
        using var host = AdsClientTestHost.Create(resourcesFolder: AdsClientTestHost.ResourcesWithSettings(Json));
        // "on" is not a boolean, so the resource's true stands. The entry therefore counts as
        // enabled and its slots are processed, which is why " res " comes back trimmed although no
        // identifier key is stored.
        host.Prefs.SetString("Android_Admob_UseSDK", "on");

        var admob = StorePref.LoadAdsettings().advertiserSettings[0];

        Assert.True(admob.useSDK);
        Assert.Equal("res", admob.infoList![0].data); // a missing key gives the slot's value trimmed
    }

    /// <summary>
    /// The stored text is trimmed but compared with its case: " true " passes, "True" and "1" do
    /// not. With no key stored, the flag of the built-in resource applies, which is false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData(" true ", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    public void Test_flag_is_an_exact_comparison(string? stored, bool expected)
    {
        using var host = AdsClientTestHost.Create();
        if (stored != null)
        {
            host.Prefs.SetString("TEST_ADS", stored);
        }

        Assert.Equal(expected, StorePref.LoadAdsettings().isTestAdsMode);
    }

    /// <summary>
    /// Only "OrderMediation", in any casing, selects that mode, and a missing key counts as it. The
    /// text is not trimmed, so one leading space is enough to end in PercentMediation, as does an
    /// unknown word such as "random".
    /// </summary>
    [Theory]
    [InlineData(null, MediationMode.OrderMediation)]
    [InlineData("OrderMediation", MediationMode.OrderMediation)]
    [InlineData("ordermediation", MediationMode.OrderMediation)]
    [InlineData(" OrderMediation", MediationMode.PercentMediation)]
    [InlineData("PercentMediation", MediationMode.PercentMediation)]
    [InlineData("percentMEDIATION", MediationMode.PercentMediation)]
    [InlineData("random", MediationMode.PercentMediation)]
    public void Mediation_mode(string? stored, MediationMode expected)
    {
        using var host = AdsClientTestHost.Create();
        // The null row leaves the key absent, which is a different case from storing an empty
        // text.
        if (stored != null)
        {
            host.Prefs.SetString("MediationMode", stored);
        }

        Assert.Equal(expected, StorePref.LoadAdsettings().mediationMode);
    }

    [Fact]
    public void Counts_are_logged()
    {
        using var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        host.Prefs.SetString("Android_Unity_UseSDK", "true");
        host.Prefs.SetString("Android_Vungle_UseSDK", "true");
        // Taken after logging is on and the preferences are set, so that skipping this many lines
        // leaves only what the load itself writes.
        int before = host.ClientLines().Count;

        StorePref.LoadAdsettings();

        // The first count covers every listed network, the six of the built-in resource; the
        // second covers only the enabled ones, here Unity and Vungle.
        Assert.Equal(
            new[] { "Google: AdSettings advertiser list count: 6", "Google: AdSettings LoadAdsettings SDK USE: 2" },
            host.ClientLines().Skip(before).Select(l => l.Text));
    }
}
