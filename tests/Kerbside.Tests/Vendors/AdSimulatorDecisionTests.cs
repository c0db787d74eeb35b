/*
 * Checks how the ad simulator settles a load request. Each test builds a headless host with its
 * own settings, sends requests through the host's simulator and reads the outcome either at once
 * from the returned load or from the callbacks after stepping the host's clock. The decision is
 * already fixed when the load call returns, whereas the answer needs frames to run, so tests about
 * fill and seed never step, and tests about latency, errors and expiry must. Settings come from
 * preferences, then from a JSON resource, then from built-in defaults.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Vendors;

/// <summary>What the simulator decides for a load request: fill or error, latency, expiry, from which setting.</summary>
public class AdSimulatorDecisionTests
{
    /// <summary>
    /// A chance of one half makes the outcome depend on the random draw. With 0 or 1 the seed
    /// comparisons would agree on every fill whatever the seed.
    /// </summary>
    private static readonly Dictionary<string, string> HalfFill = new() { ["SIM_FILL"] = "0.5" };

    /// <summary>Outcome and due time of <paramref name="count"/> interstitial requests of one network.</summary>
    private static List<(bool Fill, double Due)> Draws(HeadlessHost host, string network, int count) =>
        Enumerable.Range(0, count)
            .Select(_ => host.Simulator().Load(network, AdFormat.Interstitial, "unit", _ => { }, _ => { }))
            .Select(l => (l.WillFill, l.DueTime))
            .ToList();

    [Fact]
    public void The_same_seed_gives_the_same_decisions_and_another_seed_other_ones()
    {
        using var first = AdSimulatorTestHost.Create(HalfFill, seed: 11);
        using var second = AdSimulatorTestHost.Create(HalfFill, seed: 11);
        using var other = AdSimulatorTestHost.Create(HalfFill, seed: 12);

        // No frame runs between the draws, so the hosts' clocks stand at the same time and the due
        // times can be compared exactly.
        var a = Draws(first, "ADMOB", 40);

        Assert.Equal(a, Draws(second, "ADMOB", 40));
        Assert.NotEqual(a, Draws(other, "ADMOB", 40));

        // A fill chance of one half really mixes fills and failures.
        Assert.Contains(a, d => d.Fill);
        Assert.Contains(a, d => !d.Fill);
    }

    [Fact]
    public void One_networks_decisions_do_not_depend_on_another_networks_requests()
    {
        using var quiet = AdSimulatorTestHost.Create(HalfFill);
        using var busy = AdSimulatorTestHost.Create(HalfFill);

        var alone = Draws(quiet, "ADMOB", 20);
        var interleaved = new List<(bool, double)>();
        for (int i = 0; i < 20; i++)
        {
            // Before each compared request the busy host makes three requests of another network
            // and one of another format. If these shared a random sequence with ADMOB
            // interstitials, the compared outcomes would shift. The lower-case name in the last
            // draw must continue the sequence of the upper-case one.
            Draws(busy, "FACEBOOK", 3);
            busy.Simulator().Load("ADMOB", AdFormat.Rewarded, "r", _ => { }, _ => { });
            interleaved.AddRange(Draws(busy, "admob", 1));
        }

        Assert.Equal(alone, interleaved);
    }

    [Fact]
    public void The_seed_preference_overrides_the_hosts_seed()
    {
        using var bySeed = AdSimulatorTestHost.Create(HalfFill, seed: 5);
        // Copies the shared dictionary before adding the seed, so the other tests keep reading
        // HalfFill unchanged.
        using var byPreference = AdSimulatorTestHost.Create(new Dictionary<string, string>(HalfFill) { ["SIM_SEED"] = "5" }, seed: 99);

        Assert.Equal(Draws(bySeed, "ADMOB", 30), Draws(byPreference, "ADMOB", 30));
    }

    /// <summary>
    /// The network and format setting is asked first, then the network one, then the general one.
    /// Settings of another network or format leave the default, which fills. In the last row
    /// "often" is no number, so the lookup moves on to SIM_ADMOB_FILL, whose 0 gives no fill; "-3",
    /// in contrast, is accepted and acts like 0.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, bool> FillSettings => new()
    {
        { new() { ["SIM_ADMOB_INTER_FILL"] = "0" }, false },
        { new() { ["SIM_ADMOB_FILL"] = "0" }, false },
        { new() { ["SIM_FILL"] = "0" }, false },
        { new() { ["SIM_ADMOB_INTER_FILL"] = "false" }, false },
        { new() { ["SIM_ADMOB_INTER_FILL"] = "-3" }, false },
        { new() { ["SIM_FACEBOOK_INTER_FILL"] = "0" }, true },
        { new() { ["SIM_ADMOB_BANNER_FILL"] = "0" }, true },
        { new() { ["SIM_FILL"] = "0", ["SIM_ADMOB_INTER_FILL"] = "1" }, true },
        { new() { ["SIM_ADMOB_FILL"] = "1", ["SIM_ADMOB_INTER_FILL"] = "0" }, false },
        { new() { ["SIM_ADMOB_INTER_FILL"] = "often", ["SIM_ADMOB_FILL"] = "0" }, false },
    };

    [Theory]
    [MemberData(nameof(FillSettings))]
    public void The_most_specific_valid_fill_setting_decides(Dictionary<string, string> preferences, bool filled)
    {
        using var host = AdSimulatorTestHost.Create(preferences);

        // Every row ends in a certain fill or a certain failure, so all ten draws must agree and
        // the seed plays no part.
        Assert.All(Draws(host, "ADMOB", 10), d => Assert.Equal(filled, d.Fill));
    }

    [Fact]
    public void An_unparsable_setting_is_warned_about_once_and_skipped()
    {
        using var host = AdSimulatorTestHost.Create(new() { ["SIM_ADMOB_INTER_FILL"] = "often" });

        // Three requests meet the bad value three times, yet only one warning may appear.
        Draws(host, "ADMOB", 3);

        Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("\"often\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_answer_comes_by_the_hosts_clock_after_the_latency_with_the_configured_error()
    {
        // Without jitter the answer is due exactly 1 s after the request, so the checks at 0.9 s
        // and 1.1 s lie on either side of it.
        using var host = AdSimulatorTestHost.Create(new()
        {
            ["SIM_LATENCY"] = "1",
            ["SIM_JITTER"] = "0",
            ["SIM_ADMOB_INTER_FILL"] = "0",
            ["SIM_ADMOB_INTER_ERROR"] = "Network timeout",
        });
        var answers = new List<string>();
        var load = host.Simulator().Load("ADMOB", AdFormat.Interstitial, "unit", _ => answers.Add("filled"), e => answers.Add(e));

        // Not even a zero-frame wait answers before the call returns.
        Assert.Empty(answers);
        host.RunSeconds(0.9f);
        Assert.Empty(answers);
        Assert.True(load.IsPending);

        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "Network timeout" }, answers);
        Assert.False(load.IsPending);
    }

    [Fact]
    public void A_cancelled_request_is_never_answered()
    {
        using var host = AdSimulatorTestHost.Create();
        int answers = 0;
        var load = host.Simulator().Load("ADMOB", AdFormat.Banner, "unit", _ => answers++, _ => answers++);

        load.Cancel();
        // The built-in latency is long past by then: the damaged-resource test below gets its
        // answer within 1.1 s under the same defaults.
        host.RunSeconds(3);

        Assert.Equal(0, answers);
    }

    [Fact]
    public void The_resource_sets_the_defaults_and_a_preference_written_later_overrides_it()
    {
        string resources = AdSimulatorTestHost.ResourcesWithSimulator("""
            { "seed": 3,
              "defaults": { "LATENCY": 0.1, "JITTER": 0 },
              "networks": { "ADMOB": { "INTER": { "FILL": 0, "ERROR": "from the resource" } } } }
            """);
        using var host = AdSimulatorTestHost.Create(resourcesFolder: resources);
        string? error = null;
        SimulatedAd? ad = null;

        host.Simulator().Load("ADMOB", AdFormat.Interstitial, "unit", a => ad = a, e => error = e);
        host.RunSeconds(0.2f);
        Assert.Equal("from the resource", error);

        // A configuration document applied meanwhile turns fill on for the next request.
        host.Prefs.SetString("SIM_ADMOB_INTER_FILL", "1");
        // The error text from the first request is still set here, so only the ad shows that the
        // second one was filled.
        host.Simulator().Load("ADMOB", AdFormat.Interstitial, "unit", a => ad = a, e => error = e);
        host.RunSeconds(0.2f);
        Assert.NotNull(ad);
        // The resource's seed wins over the host's, which Create sets to 1 by default.
        Assert.Equal(3, host.Simulator().Settings.Seed);
    }

    [Fact]
    public void A_damaged_resource_is_reported_and_the_built_in_defaults_serve()
    {
        // The text breaks off before its closing braces. Its FILL of 0 must not take effect, which
        // the filled ad below proves.
        using var host = AdSimulatorTestHost.Create(resourcesFolder: AdSimulatorTestHost.ResourcesWithSimulator("{ \"defaults\": { \"FILL\": 0 "));
        SimulatedAd? ad = null;

        host.Simulator().Load("ADMOB", AdFormat.Interstitial, "unit", a => ad = a, _ => { });
        host.RunSeconds(1.1f);

        Assert.NotNull(ad);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("not valid JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Expiry counts in seconds from the fill, and "0" means that the ad does not expire, even
    /// after 5000 s.
    /// </summary>
    [Theory]
    [InlineData("10", 9, true)]
    [InlineData("10", 11, false)]
    [InlineData("0", 5000, true)]
    public void A_filled_ad_can_be_shown_until_it_expires(string expiry, int waitSeconds, bool showable)
    {
        // Half-second frames keep the longest case at 10,000 frames instead of 300,000.
        using var host = AdSimulatorTestHost.Create(new() { ["SIM_EXPIRY"] = expiry, ["SIM_LATENCY"] = "0", ["SIM_JITTER"] = "0" }, frameTime: 0.5f);
        SimulatedAd? ad = null;
        host.Simulator().Load("UNITY", AdFormat.Interstitial, "video", a => ad = a, _ => { });
        host.Step();
        Assert.NotNull(ad);

        host.RunSeconds(waitSeconds);

        Assert.Equal(showable, ad.CanShow);
        Assert.Equal(!showable, ad.IsExpired);
        // Showing comes last because it uses the ad up, which would spoil the checks of its state.
        Assert.Equal(showable, ad.ShowFullScreen() != null);
    }
}
