/*
 * Checks when GameAssets holds its skin pictures and where they come from. The first test uses the
 * real menu: the fields are null until the shop opens, then each is filled and shown by its entry.
 * The second calls LoadSkinPictures on a bare host whose resources folder holds a single picture,
 * which separates a preset, a found and a missing picture.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Shop;
using Kerbside.Tests.Game.Menu;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Shop;

/// <summary>When the shop's skin pictures are decoded, and what an entry shows when its picture is set or missing.</summary>
public sealed class ShopPictureLoadingTests
{
    [Fact]
    public void The_menu_starts_without_decoding_a_skin_picture_and_opening_the_shop_gives_every_entry_its_own()
    {
        using var menu = MenuSession.Start();
        var assets = Assert.Single(menu.World.FindObjectsOfType<GameAssets>());

        // The menu's first frames show the cars each colour wears, never a shop entry.
        Assert.All(SkinPictures(assets), picture => Assert.Null(picture));

        menu.OpenShop();

        Assert.All(SkinPictures(assets), picture => Assert.NotNull(picture));
        foreach (var item in SkinCatalogue.All)
        {
            var shown = menu.Entry(item).imgBtn!.Picture;
            Assert.NotNull(shown);
            Assert.Same(assets.PictureOf(item), shown);
            Assert.Equal(SkinPictureSize, (shown.Texture.Width, shown.Texture.Height));
        }

        // Distinct pictures, not one decoded picture handed to every entry.
        Assert.Equal(SkinCatalogue.All.Count, SkinPictures(assets).Distinct().Count());
    }

    [Fact]
    public void A_picture_set_by_the_scene_is_kept_and_a_missing_one_is_null_and_looked_for_once()
    {
        string resources = MenuSession.NewFolder();
        Directory.CreateDirectory(Path.Combine(resources, "skins"));
        string shipped = Path.Combine(AppContext.BaseDirectory, "resources", "skins");
        // Only red1 is copied: Green1 is set by hand below, Red1 comes from this file and Red2 has
        // no file.
        File.Copy(Path.Combine(shipped, "red1.png"), Path.Combine(resources, "skins", "red1.png"));
        using var host = new TestHost { ResourcesFolder = resources }.Build();
        var assets = host.World.Create("GameAssets").AddComponent<GameAssets>();
        var own = new Picture(Texture.Solid(2, 2, 10, 20, 30));
        // Must be set before LoadSkinPictures, since the test asks whether loading leaves a filled
        // field alone.
        assets.spriteGreen1 = own;

        assets.LoadSkinPictures(host.Resources);

        Assert.Same(own, assets.PictureOf(ItemTypes.Green1));
        Assert.NotNull(assets.PictureOf(ItemTypes.Red1));
        Assert.Same(assets.PictureOf(ItemTypes.Red1), assets.spriteRed1);
        Assert.Null(assets.PictureOf(ItemTypes.Red2));
        // The repeated read is deliberate: the log must still hold a single line about skins/red2
        // after it.
        Assert.Null(assets.PictureOf(ItemTypes.Red2));
        Assert.Single(host.Log.Lines, line => line.Text.Contains("skins/red2", StringComparison.Ordinal));
    }

    private static (int, int) SkinPictureSize => (400, 300);

    /// <summary>
    /// Has to list the picture field of each item in SkinCatalogue.All, because the first test
    /// compares the distinct count with the catalogue's; a new skin needs its field added here.
    /// </summary>
    private static Picture?[] SkinPictures(GameAssets assets) =>
        [assets.spriteRed1, assets.spriteRed2, assets.spriteRed3, assets.spriteYellow1, assets.spriteYellow2, assets.spriteGreen1, assets.spriteGreen2];
}
