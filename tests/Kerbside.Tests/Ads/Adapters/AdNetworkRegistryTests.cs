/*
 * Checks the table of ad network descriptors that the settings and the adapters are built from.
 * Constructing a registry validates it, so the refusal tests build faulty ones out of the shared
 * registry's own descriptors and read the exception. The remaining tests take the shared registry
 * as it stands and fix its default entries, their order and which networks are served.
 */
using Kerbside.Ads;
using Kerbside.Ads.Adapters;

namespace Kerbside.Tests.Ads.Adapters;

/// <summary>The ad network registry: one descriptor per network, refused when one is missing, and the default entries it makes.</summary>
public class AdNetworkRegistryTests
{
    /// <summary>
    /// Rows come from the enum itself, so a network added there is tested without touching this
    /// method. Unknow is left out because it may have no descriptor.
    /// </summary>
    public static TheoryData<AdvertiserType> Networks()
    {
        var data = new TheoryData<AdvertiserType>();
        foreach (var type in Enum.GetValues<AdvertiserType>().Where(t => t != AdvertiserType.Unknow))
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_registry_missing_a_network_is_refused_with_a_message_naming_it(AdvertiserType missing)
    {
        // Dropping a single descriptor leaves the others valid, so the error can only concern the
        // missing network.
        var others = AdNetworks.Registry.All.Where(n => n.Type != missing);

        var error = Assert.Throws<InvalidOperationException>(() => new AdNetworks(others));

        // The whole text is compared, since it tells whoever adds a network what a descriptor must
        // hold.
        Assert.Equal(
            "The ad network registry has 0 descriptors of " + missing + ": every network of AdvertiserType needs exactly one "
                + "(its directive, slot labels, identifier keys and adapter) in ads/adapters/AdNetworks.cs.",
            error.Message);
    }

    [Fact]
    public void A_network_described_twice_or_Unknow_described_is_refused()
    {
        var all = AdNetworks.Registry.All;
        var unknow = new AdNetwork(AdvertiserType.Unknow, "UnknowAds", null, null, [], null, drivesLibrary: false);

        // The descriptor at index 2 is Unity's, which is why the message counts two of that
        // network.
        var twice = Assert.Throws<InvalidOperationException>(() => new AdNetworks([.. all, all[2]]));
        // Here every real network is still described once, so the refusal comes from the separate
        // rule against Unknow.
        var none = Assert.Throws<InvalidOperationException>(() => new AdNetworks([.. all, unknow]));

        Assert.StartsWith("The ad network registry has 2 descriptors of Unity:", twice.Message);
        Assert.Equal("The ad network registry describes Unknow, which is no network.", none.Message);
    }

    /// <summary>
    /// Labels are compared letter for letter and in order, because a label's place in the array is
    /// its slot number. The count differs by network: one for Ironsource, three for Admob, four for
    /// Facebook.
    /// </summary>
    [Theory]
    [InlineData(AdvertiserType.Admob, "USE_ADMOB", new[] { "Banner ID", "Interstitial ID", "Rewarded Video ID" })]
    [InlineData(AdvertiserType.Facebook, "USE_FACEBOOK", new[] { "Baner ID", "Interstitial ID", "Rewarded Video ID", "Test DeVice ID" })]
    [InlineData(AdvertiserType.Unity, "USE_UNITYADS", new[] { "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID" })]
    [InlineData(AdvertiserType.Ironsource, "USE_IRONSOURCE", new[] { "App Key" })]
    [InlineData(AdvertiserType.AdColony, "USE_ADCOLONY", new[] { "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID" })]
    [InlineData(AdvertiserType.Vungle, "USE_VUNGLE", new[] { "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID" })]
    public void Each_default_entry_is_disabled_with_its_directive_and_labelled_empty_slots(AdvertiserType type, string directive, string[] labels)
    {
        var entry = AdNetworks.Registry.Of(type).CreateDefaultEntry();

        Assert.Equal((type, directive, false, false, 0), (entry.advertiser, entry.preprocessorDirective, entry.useSDK, entry.directedForChildren, entry.weight));
        Assert.Equal(labels, entry.infoList!.Select(s => s.displayName));
        Assert.All(entry.infoList!, s => Assert.Null(s.data));
        // Each call makes a fresh entry, so identifiers written into one do not show up in
        // another.
        Assert.NotSame(entry, AdNetworks.Registry.Of(type).CreateDefaultEntry());
    }

    [Fact]
    public void Defaults_are_appended_in_the_fixed_order_and_only_the_five_library_networks_are_served()
    {
        // This order is the registry's own and differs from the enum, where Vungle comes second.
        Assert.Equal(
            new[] { AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Unity, AdvertiserType.Ironsource, AdvertiserType.AdColony, AdvertiserType.Vungle },
            AdNetworks.Registry.WithDefaultEntry.Select(n => n.Type));
        // Vungle gets a default entry but is not served, so the two lists must not be used in
        // place of each other.
        Assert.Equal(
            new[] { AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Unity, AdvertiserType.Ironsource, AdvertiserType.AdColony },
            AdNetworks.Registry.Served.Select(n => n.Type));
        Assert.Null(AdNetworks.Registry.Find(AdvertiserType.Unknow));
        // Casting 42 to the enum compiles and runs although no member has that value; Find answers
        // null for it and does not throw.
        Assert.Null(AdNetworks.Registry.Find((AdvertiserType)42));
    }
}
