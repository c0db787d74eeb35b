/*
 * Buys and equips skins by tapping entries, then compares the stored coins, ownership flags and
 * equipped index with the text on screen. Each test seeds its state through the callback of
 * MenuSession.Start, before the menu exists, and then opens the shop. A press ends in one of two
 * ways: a refusal that stores nothing, or an equipped skin that is paid for only if it was not
 * owned. Both messages give way to the entry's title.
 */
using Kerbside.Game;
using Kerbside.Game.Shop;
using Kerbside.Tests.Game.Menu;

namespace Kerbside.Tests.Game.Shop;

/// <summary>Buying and equipping skins in the menu's shop, by tapping its entries.</summary>
public sealed class ShopPurchaseTests
{
    /// <summary>Every item with the colour it dresses and the skin index it equips.</summary>
    public static TheoryData<ItemTypes, string, int> Items => new()
    {
        { ItemTypes.Red1, "RED", 1 },
        { ItemTypes.Red2, "RED", 2 },
        { ItemTypes.Red3, "RED", 3 },
        { ItemTypes.Yellow1, "YELLOW", 1 },
        { ItemTypes.Yellow2, "YELLOW", 2 },
        { ItemTypes.Green1, "GREEN", 1 },
        { ItemTypes.Green2, "GREEN", 2 },
    };

    [Fact]
    public void Too_few_coins_show_the_message_for_one_and_a_half_seconds_and_store_nothing()
    {
        using var menu = MenuSession.Start(() => CacheUtil.SetCoins(100));
        menu.OpenShop();
        // Sets the price on the entry after the shop has opened, so the 100 seeded coins are too
        // few whatever the price table says.
        menu.Entry(ItemTypes.Red2).priceWithCoins = 150;

        menu.Tap(menu.Entry(ItemTypes.Red2).SceneObject);
        Assert.Equal("Not enough coin to buy that!", menu.InfoText);

        // The press came 1 frame ago; just short of 1.5 s the message still stands.
        menu.Host.RunSeconds(1.4f);
        Assert.Equal("Not enough coin to buy that!", menu.InfoText);

        // Brings the time since the press to about 1.55 s, just past the 1.5 s the message stands.
        menu.Host.RunSeconds(0.15f);
        Assert.Equal("RED CAR: SKIN FIRE TRUCK", menu.InfoText);
        Assert.Equal(100, CacheUtil.GetCoins());
        Assert.False(CacheUtil.GetRed2());
        // Index 0 means that no shop skin is equipped, as the items start at 1.
        Assert.Equal(0, CacheUtil.GetCarRed());
        Assert.Equal("150", menu.PriceText(ItemTypes.Red2));
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void The_exact_price_leaves_no_coins_and_equips_and_owns_only_that_skin(ItemTypes item, string colour, int skin)
    {
        // Taken from the price table, so the test still holds when a price changes.
        int price = ShopPanel.Prices[item];
        using var menu = MenuSession.Start(() => CacheUtil.SetCoins(price));
        menu.OpenShop();
        Assert.Equal(price.ToString(), menu.PriceText(item));

        menu.Tap(menu.Entry(item).SceneObject);

        Assert.Equal(0, CacheUtil.GetCoins());
        Assert.Equal("Have equipped", menu.InfoText);
        Assert.Equal(skin, SkinCatalogue.EquippedIndex(colour));
        // Goes through the whole catalogue: the bought item must be owned and each other one not,
        // which catches a purchase that writes a neighbour's flag.
        Assert.All(SkinCatalogue.All, other => Assert.Equal(other == item, SkinCatalogue.IsOwned(other)));
        foreach (string otherColour in new[] { "RED", "YELLOW", "GREEN" }.Where(c => c != colour))
        {
            Assert.Equal(0, SkinCatalogue.EquippedIndex(otherColour));
        }

        // The price text is read one frame after the purchase; an owned skin shows 0.
        menu.Host.Step();
        Assert.Equal("0", menu.PriceText(item));
    }

    [Fact]
    public void An_owned_skin_equips_again_for_free()
    {
        using var menu = MenuSession.Start(() =>
        {
            CacheUtil.SetCoins(30);
            CacheUtil.SetRed1(true);
            CacheUtil.SetRed2(true);
            // Red skin 2 is equipped at the start, so the tap on Red1 has to move the index from 2
            // to 1 and cannot pass by doing nothing.
            CacheUtil.SetCarRed(2);
        });
        menu.OpenShop();
        Assert.Equal("0", menu.PriceText(ItemTypes.Red1));

        menu.Tap(menu.Entry(ItemTypes.Red1).SceneObject);

        Assert.Equal(1, CacheUtil.GetCarRed());
        Assert.Equal(30, CacheUtil.GetCoins());
        Assert.Equal("Have equipped", menu.InfoText);
        menu.Host.RunSeconds(1.6f);
        Assert.Equal("RED CAR: SKIN SPORT", menu.InfoText);
    }

    [Fact]
    public void Owning_one_yellow_skin_does_not_make_the_other_free()
    {
        int price = ShopPanel.Prices[ItemTypes.Yellow2];
        using var menu = MenuSession.Start(() =>
        {
            // One coin short of the price, the largest amount that must still be refused.
            CacheUtil.SetCoins(price - 1);
            CacheUtil.SetYellow1(true);
        });
        menu.OpenShop();

        Assert.Equal("0", menu.PriceText(ItemTypes.Yellow1));
        Assert.Equal(price.ToString(), menu.PriceText(ItemTypes.Yellow2));

        menu.Tap(menu.Entry(ItemTypes.Yellow2).SceneObject);
        Assert.Equal("Not enough coin to buy that!", menu.InfoText);
        Assert.False(CacheUtil.GetYellow2());
        Assert.Equal(price - 1, CacheUtil.GetCoins());
    }

    [Fact]
    public void An_ownership_flag_other_than_one_still_costs_the_price()
    {
        // Only a stored 1 counts as owned; with 2 under the key the entry still shows its full
        // price.
        using var menu = MenuSession.Start(() => SetRaw("green1", 2));
        menu.OpenShop();
        Assert.Equal(ShopPanel.Prices[ItemTypes.Green1].ToString(), menu.PriceText(ItemTypes.Green1));
    }

    /// <summary>
    /// Writes the integer straight to Prefs, because the ownership setters of CacheUtil take a bool
    /// and could not store a 2. Needs a current RunContext, which the seed callback has.
    /// </summary>
    private static void SetRaw(string key, int value) => Kerbside.Launch.RunContext.Current!.Host.Prefs.SetInt(key, value);
}
