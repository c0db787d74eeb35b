/*
 * Pins down the data model behind the ad settings: text slots addressed by an enum value, and
 * helpers that turn a list of weights into percentages, an order or default values. Slot tests
 * write through an entry and read back through the same accessor, including slots the network
 * lacks. The weight tests tell apart helpers that return a new list from those that edit the one
 * passed in, and the last test guards enum names and numbers.
 */
using Kerbside.Ads;
using Kerbside.Ads.Adapters;

namespace Kerbside.Tests.Ads;

/// <summary>The settings entry's slot accessors and the weight helpers used while settings are edited.</summary>
public class AdSettingsModelTests
{
    /// <summary>
    /// Surrounding white space is trimmed and null reads back as an empty string. A slot beyond the
    /// network's list swallows the write and reads empty, so callers get no exception.
    /// </summary>
    [Theory]
    [InlineData(AdvertiserType.Admob, InfoAdsType.InterId, "  unit-1 \t", "unit-1")]
    [InlineData(AdvertiserType.Admob, InfoAdsType.BannerId, "", "")]
    [InlineData(AdvertiserType.Admob, InfoAdsType.BannerId, null, "")]
    [InlineData(AdvertiserType.Admob, InfoAdsType.AppId, "x", "")] // three slots: slot 3 does not exist
    [InlineData(AdvertiserType.Ironsource, InfoAdsType.InterId, "x", "")] // one slot only
    [InlineData(AdvertiserType.Ironsource, InfoAdsType.SDKKey, "key ", "key")]
    [InlineData(AdvertiserType.Facebook, InfoAdsType.TestDeviceId, "device", "device")]
    public void Slot_write_then_read(AdvertiserType network, InfoAdsType slot, string? written, string expected)
    {
        var entry = AdNetworks.Registry.Of(network).CreateDefaultEntry();
        entry.Data(slot, written);

        Assert.Equal(expected, entry.Data(slot));
    }

    [Fact]
    public void A_write_to_a_missing_slot_changes_no_other_slot()
    {
        var entry = AdNetworks.Registry.Of(AdvertiserType.Admob).CreateDefaultEntry();
        entry.Data(InfoAdsType.AppId, "x");

        // AppId has the value 3 while the three slots are numbered 0 to 2, so the write finds no
        // place and each slot keeps its null.
        Assert.Equal(3, entry.infoList!.Length);
        Assert.All(entry.infoList, slot => Assert.Null(slot.data));
    }

    [Fact]
    public void An_entry_without_slots_reads_empty_and_ignores_writes()
    {
        // A null slot list is allowed: reads give an empty string and writes are dropped.
        var entry = new AdvertiserSettings(AdvertiserType.Chartboost, "link", "USE_CB", null);
        entry.Data(InfoAdsType.SDKKey, "k");

        Assert.Equal("", entry.Data(InfoAdsType.SDKKey));
        Assert.False(entry.useSDK);
        Assert.Equal("link", entry.sdkLink);
        Assert.Equal("USE_CB", entry.preprocessorDirective);
    }

    /// <summary>
    /// The percentage is the weight's share of the total, kept within 1 to 100. Weights 1, 1, 2 add
    /// up to 4, so weight 1 gives 25 and weight 2 gives 50, while weight 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2 }, 1f, 25)]
    [InlineData(new[] { 1, 1, 2 }, 2f, 50)]
    [InlineData(new[] { 1, 1, 2 }, 0f, 1)]
    [InlineData(new[] { 7 }, 7f, 100)]
    [InlineData(new[] { 1, 2 }, 3f, 100)] // above the total: clamped
    [InlineData(new[] { 3, 97 }, 3f, 3)]
    [InlineData(new[] { 0, 0 }, 0f, 1)] // zero total: clamped, no exception
    [InlineData(new[] { 0, 0 }, 5f, 100)]
    public void Weight_as_percent(int[] weights, float weight, int expected)
    {
        var entries = weights.Select(w => new AdvertiserSettings { weight = w });

        Assert.Equal(expected, MobileAdsWindowUtils.ConvertWeightToPercent(weight, entries));
    }

    [Fact]
    public void Sorting_by_weight_keeps_equal_weights_in_order_and_returns_a_new_list()
    {
        var a = new AdvertiserSettings { advertiser = AdvertiserType.Admob, weight = 2 };
        var b = new AdvertiserSettings { advertiser = AdvertiserType.Unity, weight = 1 };
        var c = new AdvertiserSettings { advertiser = AdvertiserType.Vungle, weight = 2 };
        var d = new AdvertiserSettings { advertiser = AdvertiserType.Facebook, weight = 0 };
        var list = new List<AdvertiserSettings> { a, b, c, d };

        var sorted = MobileAdsWindowUtils.SortList(list);

        // Ascending order: 0, 1, then the two entries of weight 2 with a still ahead of c.
        Assert.Equal(new[] { d, b, a, c }, sorted);
        Assert.NotSame(list, sorted);
        Assert.Equal(new[] { a, b, c, d }, list);
    }

    /// <summary>
    /// Order mode overwrites the weights with positions 1, 2, 3. Percent mode leaves them alone,
    /// zero included, except that a lone entry is set to 1.
    /// </summary>
    [Theory]
    [InlineData(MediationMode.OrderMediation, new[] { 9, 9, 9 }, new[] { 1, 2, 3 })]
    [InlineData(MediationMode.PercentMediation, new[] { 5, 0, 9 }, new[] { 5, 0, 9 })]
    [InlineData(MediationMode.PercentMediation, new[] { 40 }, new[] { 1 })]
    [InlineData(MediationMode.OrderMediation, new[] { 0 }, new[] { 1 })]
    public void Set_list_values(MediationMode mode, int[] before, int[] after)
    {
        var list = before.Select(w => new AdvertiserSettings { weight = w }).ToList();

        var result = MobileAdsWindowUtils.SetListValues(mode, list);

        // Unlike sorting, this edits the entries in place and hands back the same list.
        Assert.Same(list, result);
        Assert.Equal(after, list.Select(e => e.weight));
    }

    [Fact]
    public void Enum_names_used_in_stored_keys_are_exact()
    {
        // These names are parts of stored preference keys and of the stored mediation default.
        Assert.Equal(
            new[] { "Admob", "Vungle", "AdColony", "Ironsource", "Unity", "Facebook", "Chartboost", "Heyzap", "AppLovin", "Unknow" },
            Enumerable.Range(0, 10).Select(i => ((AdvertiserType)i).ToString()));
        Assert.Equal("OrderMediation", MediationMode.OrderMediation.ToString());
        // Several names share one number because each network gives a slot position its own
        // meaning: position 3 is AppId for one and TestDeviceId for another. Renumbering would
        // make entries read the wrong slot.
        Assert.Equal(new[] { 0, 1, 1, 2, 3, 3 }, new[] { InfoAdsType.SDKKey, InfoAdsType.AppSignature, InfoAdsType.InterId, InfoAdsType.RewardId, InfoAdsType.AppId, InfoAdsType.TestDeviceId }.Select(t => (int)t));
    }
}
