using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;

namespace Kerbside.Tests.Game.Menu;

/// <summary>
/// The menu and the shop in a landscape window take a two-column layout of their own, whole on screen, and give
/// it back when the window turns portrait again; the buttons still work where they now stand.
/// </summary>
public sealed class LandscapeMenuTests
{
    [Fact]
    public void Menu_turns_into_two_columns_in_a_landscape_window_and_back()
    {
        using var menu = MenuSession.Start();
        float portraitPlay = Rect(menu.World, "Play").Center.X;
        Assert.Equal(270f, portraitPlay, 1);

        menu.Host.Screen.Resize(960, 540);
        menu.Host.Step();

        var layout = Assert.Single(menu.World.FindObjectsOfType<OrientationLayout>());
        Assert.True(layout.IsLandscape);
        // Two columns side by side, each element whole on screen.
        var left = new[] { "Title", "Tagline", "Parking Lot" }.Select(n => Rect(menu.World, n)).ToList();
        var right = new[] { "Level", "Play", "ShopButton" }.Select(n => Rect(menu.World, n)).ToList();
        Assert.All(left.Concat(right), r => Assert.True(r.X >= 0f && r.Y >= 0f && r.Max.X <= 960f && r.Max.Y <= 540f, r.ToString()));
        Assert.True(left.Max(r => r.Max.X) < right.Min(r => r.X), $"columns overlap: {left.Max(r => r.Max.X)} >= {right.Min(r => r.X)}");
        Assert.True(left.Max(r => r.Center.X) < 480f && right.Min(r => r.Center.X) > 480f);

        // Larger than the portrait layout scaled into the same height would be.
        Assert.True(Rect(menu.World, "Play").Height > 220f * 540f / 1920f * 1.3f);

        menu.Host.Screen.Resize(540, 960);
        menu.Host.Step();
        Assert.False(layout.IsLandscape);
        Assert.Equal(portraitPlay, Rect(menu.World, "Play").Center.X, 1);
    }

    [Fact]
    public void Shop_in_landscape_shows_the_showcase_left_and_the_skins_right_and_sells()
    {
        using var menu = MenuSession.Start(seed: () => Kerbside.Game.CacheUtil.SetCoins(100));
        menu.Host.Screen.Resize(960, 540);
        menu.Host.Step();
        menu.OpenShop();

        Assert.True(Rect(menu.World, "Text_Info").Max.X < 480f);
        Assert.True(Rect(menu.World, "Purse").Max.X < 480f);
        foreach (var entry in menu.World.FindObjectsOfType<Kerbside.Game.Shop.UIShop>())
        {
            var rect = entry.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.X > 480f && rect.Max.X <= 960f && rect.Y >= 0f && rect.Max.Y <= 540f, $"{entry.itemTypes} at {rect}");
        }

        menu.Tap("Item Red1");
        Assert.Equal(50, Kerbside.Game.CacheUtil.GetCoins());
        Assert.Equal("Have equipped", menu.InfoText);
    }

    private static UiRect Rect(World world, string name) =>
        (world.Find(name) ?? throw new InvalidOperationException("no " + name)).GetComponent<RectTransform>()!.ScreenRect;
}
