/*
 * Follows the one picture and one text line that the shop's entries share, from the hint shown at
 * opening to the title of the pressed entry. No coins are seeded, so each press on an entry brings
 * up the refusal message first, and the title returns when the message ends or the shop is closed.
 */
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Shop;
using Kerbside.Tests.Game.Menu;

namespace Kerbside.Tests.Game.Shop;

/// <summary>The shop's large picture and information line, which every entry shares.</summary>
public sealed class ShopInfoLineTests
{
    [Fact]
    public void The_large_picture_is_hidden_until_an_entry_is_pressed_then_shows_that_skin()
    {
        using var menu = MenuSession.Start();
        menu.OpenShop();
        var picture = menu.Named<UiImage>(UIShop.InfoImageName);
        Assert.False(picture.SceneObject.ActiveSelf);
        Assert.Equal(ShopPanel.Hint, menu.InfoText);

        menu.Tap(menu.Entry(ItemTypes.Green1).SceneObject);

        Assert.True(picture.SceneObject.ActiveSelf);
        var assets = Assert.Single(menu.World.FindObjectsOfType<GameAssets>());
        Assert.NotNull(assets.spriteGreen1);
        // The same instance must appear in three places: the assets, the large picture and the
        // entry's own button.
        Assert.Same(assets.spriteGreen1, picture.Picture);
        Assert.Same(assets.spriteGreen1, menu.Entry(ItemTypes.Green1).imgBtn!.Picture);
    }

    [Fact]
    public void A_second_entry_pressed_during_a_message_keeps_its_own_title_afterwards()
    {
        using var menu = MenuSession.Start();
        menu.OpenShop();

        menu.Tap(menu.Entry(ItemTypes.Red3).SceneObject);
        // A message stands for 1.5 s. The first press is at 0 s and the second at about 1 s, so
        // the check at 1.6 s lies past the first message's end and the one at 2.6 s past the
        // second's, due at 2.5 s.
        menu.Host.RunSeconds(1f);
        menu.Tap(menu.Entry(ItemTypes.Yellow2).SceneObject);

        // When the first message would have ended, the second one still stands.
        menu.Host.RunSeconds(0.6f);
        Assert.Equal("Not enough coin to buy that!", menu.InfoText);

        menu.Host.RunSeconds(1f);
        Assert.Equal("YELLOW CAR: SKIN BULLDOZER", menu.InfoText);
    }

    [Fact]
    public void Closing_the_shop_during_a_message_puts_the_title_back()
    {
        using var menu = MenuSession.Start();
        menu.OpenShop();
        menu.Tap(menu.Entry(ItemTypes.Red1).SceneObject);
        Assert.Equal("Not enough coin to buy that!", menu.InfoText);

        // Closes while the message still stands; no time is run in between, so the title cannot
        // have come back through the message's normal end.
        menu.Tap("Close");
        Assert.False(menu.Controller.Shop!.ActiveSelf);
        menu.OpenShop();

        Assert.Equal("RED CAR: SKIN SPORT", menu.InfoText);
        Assert.Equal(0, CacheUtil.GetCoins());
    }
}
