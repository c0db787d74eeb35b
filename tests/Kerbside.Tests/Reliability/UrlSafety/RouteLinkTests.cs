using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Rating;
using Kerbside.HouseAds;
using Kerbside.Tests.Ads;
using Kerbside.Tests.HouseAds;

namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>
/// Every link shape through each way the app opens links: a tap on a house ad, a forced update named by
/// "PACKAGE_UPDATE", and the rating prompt's store link (set directly, or made from the app's package identifier).
/// Whatever a route adds to a link (the store prefix for a bare identifier on Android, the App Store link on Apple's
/// platforms), only a web address reaches the opener; a link the route hands on unchanged meets the device's rules
/// exactly; anything refused is logged.
/// </summary>
public sealed class RouteLinkTests
{
    private const string AppleStoreLink = "https://apps.apple.com/app/id";

    [Theory]
    [InlineData("android")]
    [InlineData("iphone")]
    public void A_tapped_house_ad_opens_only_web_pages(string profile) => ForEachLink(link =>
    {
        using var scene = HouseAdsScene.Start(null, profile);
        var item = new HouseAdItem(link.Text, "https://pictures.invalid/ad.png");
        item.SetIconFromTexture(Texture.Solid(8, 8, 40, 90, 160));
        var heard = new List<bool>();
        HouseAdDisplay.Show(scene.HouseAds, item, heard.Add);
        scene.Host.Step();
        int lines = scene.Host.Log.Lines.Count;
        scene.TapAt(0.5f, 0.5f);
        if (heard.Count != 1 || !heard[0])
        {
            return $"the ad's callback heard [{string.Join(", ", heard)}], not one true";
        }

        // On Android an app that is not a web link is a package identifier: it goes out as its store link.
        bool asIdentifier = profile == "android" && !link.Text.StartsWith("http", StringComparison.Ordinal);
        return asIdentifier ? StorePageOrRefusal(scene.Host, lines, HostileLinks.PlayStorePage) : Outcome(link, scene.Host, lines);
    });

    [Theory]
    [InlineData("android")]
    [InlineData("iphone")]
    [InlineData("windows")]
    public void A_forced_update_opens_only_web_pages(string profile) => ForEachLink(link =>
    {
        using var host = AdsClientTestHost.Create(profile);
        host.Prefs.SetString(BaseMobileAdsSDKManager.PackageUpdateKey, link.Text);
        int lines = host.Log.Lines.Count;

        // A downloaded document (here one without lines) is followed by the forced-update check.
        BaseMobileAdsSDKManager.Instance.ApplyConfiguration("");

        string value = link.Text.Trim();
        if (value.Length == 0 || value.StartsWith("http", StringComparison.Ordinal))
        {
            return value.Length == 0 ? NothingOpened(host) : Outcome(link, host, lines);
        }

        return profile switch
        {
            "android" => StorePageOrRefusal(host, lines, HostileLinks.PlayStorePage),
            "iphone" => StorePageOrRefusal(host, lines, AppleStoreLink),
            _ => NothingOpened(host), // a bare identifier means nothing on a platform without a store
        };
    });

    [Theory]
    [InlineData("android")]
    [InlineData("iphone")]
    public void The_rating_prompt_opens_only_web_pages(string profile) => ForEachLink(link =>
    {
        using var host = AdsClientTestHost.Create(profile);
        var rate = host.World.Create("Rating").AddComponent<RateResource>();
        rate.linkRate = link.Text;
        rate.isRateReal = true;
        host.Step();
        int lines = host.Log.Lines.Count;
        rate.ClickRate();
        return Outcome(link, host, lines);
    });

    [Fact]
    public void The_rating_prompt_built_for_any_package_identifier_opens_only_the_store_page() => ForEachLink(link =>
    {
        using var host = AdsClientTestHost.Create("android", app: new AppFacts { PackageIdentifier = link.Text });
        var panel = host.World.Create("ReteUI");
        var rate = RatingPanel.Attach(panel);
        rate.isRateReal = true;
        int lines = host.Log.Lines.Count;
        rate.ClickRate();
        return StorePageOrRefusal(host, lines, HostileLinks.PlayStorePage);
    });

    private static void ForEachLink(Func<HostileLink, string?> check)
    {
        var violations = new List<string>();
        foreach (var link in HostileLinks.All)
        {
            if (check(link) is { } why)
            {
                violations.Add($"{link}: {why}");
            }
        }

        Assert.False(File.Exists(HostileLinks.Marker), "a link ran a command");
        Assert.True(violations.Count == 0, string.Join(Environment.NewLine, violations));
    }

    private static string? Outcome(HostileLink link, HeadlessHost host, int linesBefore) =>
        LinkChecks.Violation(link, LinkChecks.Opened(host), host.Log.Lines.Skip(linesBefore).ToList());

    /// <summary>A route that made a store link of the text: the store's page opened, or a logged refusal.</summary>
    private static string? StorePageOrRefusal(HeadlessHost host, int linesBefore, string storePage)
    {
        var opened = LinkChecks.Opened(host);
        if (opened.Count == 1)
        {
            return LinkChecks.Unsafe(opened[0]) is { } why ? $"the opener got '{LinkChecks.Cut(opened[0])}', which {why}"
                : opened[0].StartsWith(storePage, StringComparison.Ordinal) ? null : $"the opener got '{LinkChecks.Cut(opened[0])}', not the store page";
        }

        if (opened.Count > 1)
        {
            return $"{opened.Count} addresses opened";
        }

        return host.Log.Lines.Skip(linesBefore).Any(l => l.Kind == LogKind.Warning && l.Text.Contains("refused", StringComparison.Ordinal)) ? null : "nothing opened and no refusal logged";
    }

    private static string? NothingOpened(HeadlessHost host) =>
        LinkChecks.Opened(host).Count == 0 ? null : $"the opener got [{string.Join(", ", LinkChecks.Opened(host).Select(LinkChecks.Cut))}]";
}
