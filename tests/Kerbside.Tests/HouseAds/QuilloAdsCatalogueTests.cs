/*
 * Runs the house-ad catalogue in a HouseAdsScene, with its pictures coming from a PictureServer
 * that the whole class shares. A list entry is an app name or link, a picture address and an
 * optional title, split by commas, with semicolons between entries. Most tests start a scene from
 * such a list, let the downloads end with WaitForDownloads, and then check Items, InterLoaded or
 * ShowInter. Because the server outlives a single test case, the test that counts hits puts the
 * device profile in its picture names.
 */
using Kerbside.Ads;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.HouseAds;

/// <summary>The house-ad catalogue: the list from its preference, the installed-app filter, the downloads, readiness and rotation.</summary>
public sealed class QuilloAdsCatalogueTests : IClassFixture<PictureServerFixture>
{
    private readonly PictureServer server;

    public QuilloAdsCatalogueTests(PictureServerFixture fixture) => server = fixture.Server;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no entry here")]
    public void Without_a_usable_list_there_are_no_items_and_nothing_is_loaded(string? adsList)
    {
        using var scene = HouseAdsScene.Start(adsList);
        var heard = new List<bool>();

        Assert.Empty(scene.HouseAds.Items);
        Assert.False(scene.HouseAds.InterLoaded());
        Assert.False(scene.HouseAds.ShowInter(s => heard.Add(s)));
        // The refusal is told twice, by the return value and by the callback, which has to run
        // exactly once and before ShowInter returns.
        Assert.Equal(new[] { false }, heard);
        Assert.Equal(0, scene.Host.Dispatcher.InFlight);
    }

    // "com.installed" is on the phone. Only Android drops it, and never when written as a link.
    [Theory]
    [InlineData("android", "https://com.installed / com.other")]
    [InlineData("iphone", "com.installed / https://com.installed / com.other")]
    [InlineData("tvos", "com.installed / https://com.installed / com.other")]
    public void Installed_apps_are_dropped_on_Android_only(string profile, string expectedApps)
    {
        // The name differs per profile because the hits add up on the shared server: a common name
        // would let the iphone download spoil the zero expected for android.
        string dropped = server.Picture("dropped-" + profile);
        string list = $"com.installed,{dropped};https://com.installed,{server.Picture("link-" + profile)};com.other,{server.Picture("other-" + profile)},Other";
        using var scene = HouseAdsScene.Start(list, profile, installedPackages: "com.installed,com.unrelated");

        scene.WaitForDownloads();

        Assert.Equal(expectedApps, string.Join(" / ", scene.HouseAds.Items.Select(i => i.url)));
        // Counted from the end, since the titled entry is at index 1 on android, where one entry
        // is dropped, and at index 2 elsewhere.
        Assert.Equal("Other", scene.HouseAds.Items[^1].title);
        Assert.All(scene.HouseAds.Items, i => Assert.NotNull(i.iconSprite));
        // Zero hits on android shows that the filter works before the downloads start, not on
        // their results. Elsewhere the picture is fetched once.
        Assert.Equal(profile == "android" ? 0 : 1, server.HitsOf(dropped));
    }

    [Fact]
    public void A_picture_becomes_the_items_picture_and_failed_downloads_leave_theirs_empty()
    {
        // One good 5 by 3 picture stands among four ways to fail: a missing page, content that
        // does not decode, a refused connection and a file address.
        string list = $"com.a,{server.Missing("a")};com.b,{server.Picture("b", 5, 3)};com.c,{server.Junk("c")};com.d,{ConfigurationServer.RefusingAddress()}/d;com.e,file:///etc/hostname";
        using var scene = HouseAdsScene.Start(list);
        Assert.False(scene.HouseAds.InterLoaded());

        scene.WaitForDownloads();

        var pictures = scene.HouseAds.Items.Select(i => i.iconSprite).ToArray();
        // True means that the picture is missing, so only the item at index 1 has one.
        Assert.Equal(new[] { true, false, true, true, true }, pictures.Select(p => p == null));
        var b = pictures[1]!;
        Assert.Equal((5, 3), (b.Texture.Width, b.Texture.Height));
        Assert.Equal(new UiRect(0, 0, 5, 3), b.Source);
        var (r, g, bl) = PictureServer.ColourOf("b");
        Assert.Equal(new[] { r, g, bl, (byte)255 }, b.Texture.Rgba[..4]);
        // One picture out of five items is enough to make the catalogue ready.
        Assert.True(scene.HouseAds.InterLoaded());
    }

    [Fact]
    public void Download_calls_back_only_with_a_decoded_picture()
    {
        using var scene = HouseAdsScene.Start(null);
        var runner = BaseMobileAdsSDKManager.Instance;
        var answers = new Dictionary<string, Texture?>();
        var urls = new[] { server.Picture("ok", 2, 2), server.Missing("x"), server.Junk("y"), ConfigurationServer.RefusingAddress() + "/z" };
        // ToArray matters here: Select is lazy, so without it each check of the routines below
        // would start the four downloads again.
        var routines = urls.Select(u => runner.StartRoutine(scene.HouseAds.Download(u, t => answers[u] = t))).ToArray();

        // Waits for the routines and not for the answers, because a failed download ends without
        // calling back.
        Assert.True(scene.Host.RunUntilReal(() => routines.All(r => r.IsFinished), TimeSpan.FromSeconds(20)));

        Assert.Equal(new[] { urls[0] }, answers.Keys);
        Assert.Equal(2, answers[urls[0]]!.Width);
    }

    // Item a never gets its picture (404), b does: a's turns go to b, and the rotation still counts a's position
    // (scheduled 0 shows b, scheduled 1 shows b, then the rotation wraps to 0 and b is shown again).
    [Fact]
    public void A_missing_picture_gives_its_turn_to_the_first_item_that_has_one()
    {
        string list = $"com.maker.a,{server.Missing("rot-a")};com.maker.b,{server.Picture("rot-b")}";
        using var scene = HouseAdsScene.Start(list);
        scene.WaitForDownloads();
        var shown = new List<string>();

        for (int i = 0; i < 3; i++)
        {
            Assert.True(scene.HouseAds.ShowInter(null));
            var display = scene.HouseAds.CurrentDisplay!;
            // NextIndex is read while the ad is up and has already moved on. It may stand at 2,
            // the number of items; the wrap to 0 comes with the next ShowInter, which then leaves
            // it at 1.
            shown.Add($"{display.data.url} next {scene.HouseAds.NextIndex}");
            Assert.Same(scene.HouseAds.Items[1].iconSprite, display.NewObj.GetComponent<UiImage>()!.Picture);
            scene.TapAt(0.5f, 0.5f);
        }

        Assert.Equal(new[] { "com.maker.b next 1", "com.maker.b next 2", "com.maker.b next 1" }, shown);
        Assert.Equal(
            new[] { "com.maker.b", "com.maker.b", "com.maker.b" }.Select(p => "https://play.google.com/store/apps/details?id=" + p),
            scene.OpenedUrls);
    }

    [Fact]
    public void A_house_ad_is_never_rewarded()
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.a");
        var completions = new List<bool>();
        var rewards = new List<(bool, string, float)>();

        // Both callbacks answer before ShowReward returns: the completion with false, the reward
        // with false, an empty text and 0.
        Assert.False(scene.HouseAds.ShowReward(s => completions.Add(s), (s, t, a) => rewards.Add((s, t, a))));

        Assert.Equal(new[] { false }, completions);
        Assert.Equal(new[] { (false, "", 0f) }, rewards);
        // A refused reward creates no display and leaves the rotation at 0, so it costs no item
        // its turn.
        Assert.Null(scene.HouseAds.CurrentDisplay);
        Assert.Null(scene.Host.World.Find("AdsSprite"));
        Assert.Equal(0, scene.HouseAds.NextIndex);
    }
}
