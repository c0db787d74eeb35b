using Kerbside.Engine.Logging;

namespace Kerbside.Tests.HouseAds;

/// <summary>
/// What the house-ad pictures may cost: entries kept, one download per picture named, pixels per picture, the size
/// a picture is kept at, and the bytes all pictures hold together; and the log lines of what was refused.
/// </summary>
public sealed class HouseAdPictureBudgetTests : IClassFixture<PictureServerFixture>
{
    private readonly PictureServer server;

    public HouseAdPictureBudgetTests(PictureServerFixture fixture) => server = fixture.Server;

    // 2 KB of file, 16.7 million pixels: refused from its header, before anything is decoded.
    [Fact]
    public void A_picture_declaring_more_pixels_than_allowed_is_refused_and_logged()
    {
        string flood = server.OneBit("flood", 4096, 4096);
        using var scene = HouseAdsScene.Start($"com.maker.a,{flood}");

        scene.WaitForDownloads();

        Assert.Null(scene.HouseAds.Items[0].iconSprite);
        Assert.False(scene.HouseAds.InterLoaded());
        var warning = Assert.Single(scene.Host.Log.Lines, l => l.Text.StartsWith("House ads:", StringComparison.Ordinal));
        Assert.Equal($"House ads: picture '{flood}' refused: a picture of 4096 x 4096 pixels is more than the 8388608 pixels allowed", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    // The screen is 540 x 960: a picture is kept within 960 x 960, its shape unchanged.
    [Theory]
    [InlineData(1200, 1600, 720, 960)]
    [InlineData(2000, 1000, 960, 480)]
    [InlineData(500, 900, 500, 900)]
    public void A_picture_is_kept_at_a_size_that_serves_the_screen(int width, int height, int keptWidth, int keptHeight)
    {
        using var scene = HouseAdsScene.Start($"com.maker.a,{server.OneBit($"fit-{width}", width, height)}");

        scene.WaitForDownloads();

        var texture = scene.HouseAds.Items[0].iconSprite!.Texture;
        Assert.Equal((keptWidth, keptHeight), (texture.Width, texture.Height));
        Assert.Equal(keptWidth * keptHeight * 4L, scene.HouseAds.PictureBudget.HeldBytes);
    }

    // A list naming one picture twenty times: sixteen entries kept, one download, one picture held for all.
    [Fact]
    public void Entries_after_the_first_sixteen_are_left_out_and_one_picture_is_downloaded_once()
    {
        string picture = server.Picture("shared", 10, 20);
        string list = string.Join(";", Enumerable.Range(0, 20).Select(i => $"com.maker.app{i},{picture}"));
        using var scene = HouseAdsScene.Start(list);

        scene.WaitForDownloads();

        Assert.Equal(16, scene.HouseAds.Items.Count);
        Assert.Equal("com.maker.app15", scene.HouseAds.Items[^1].url);
        Assert.Equal(1, server.HitsOf(picture));
        var texture = scene.HouseAds.Items[0].iconSprite!.Texture;
        Assert.All(scene.HouseAds.Items, i => Assert.Same(texture, i.iconSprite!.Texture));
        Assert.Equal(10 * 20 * 4L, scene.HouseAds.PictureBudget.HeldBytes);
        var warning = Assert.Single(scene.Host.Log.Lines, l => l.Text.StartsWith("House ads:", StringComparison.Ordinal));
        Assert.Equal("House ads: 4 entries after the first 16 are not kept", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    // On a 2048 x 2048 screen five pictures of 2048 x 2048 would hold 80 MiB: four fit the 64 MiB, the fifth is
    // not kept, whichever arrives last.
    [Fact]
    public void Pictures_beyond_the_bytes_all_may_hold_are_not_kept_and_logged()
    {
        var pictures = Enumerable.Range(0, 5).Select(i => server.OneBit($"big{i}", 2048, 2048)).ToArray();
        using var scene = HouseAdsScene.Start(string.Join(";", pictures.Select((p, i) => $"com.maker.big{i},{p}")), screen: (2048, 2048));

        scene.WaitForDownloads();

        Assert.Equal(4, scene.HouseAds.Items.Count(i => i.iconSprite != null));
        Assert.Equal(64L << 20, scene.HouseAds.PictureBudget.HeldBytes);
        var warning = Assert.Single(scene.Host.Log.Lines, l => l.Text.StartsWith("House ads:", StringComparison.Ordinal));
        string refused = pictures[scene.HouseAds.Items.ToList().FindIndex(i => i.iconSprite == null)];
        Assert.Equal($"House ads: picture '{refused}' not kept: with its 16777216 bytes the pictures would hold more than 67108864", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    [Fact]
    public void A_picture_file_over_four_mebibytes_is_refused_and_logged()
    {
        // An uncompressed bitmap of 1300 x 1100 is 4.3 MB.
        string large = server.Picture("large-file", 1300, 1100);
        using var scene = HouseAdsScene.Start($"com.maker.a,{large}");

        scene.WaitForDownloads();

        Assert.Null(scene.HouseAds.Items[0].iconSprite);
        var warning = Assert.Single(scene.Host.Log.Lines, l => l.Text.StartsWith("House ads:", StringComparison.Ordinal));
        Assert.Equal($"House ads: picture '{large}' refused: Response body exceeds 4194304 bytes", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }
}
