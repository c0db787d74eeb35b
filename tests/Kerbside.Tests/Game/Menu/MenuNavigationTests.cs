using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene;

namespace Kerbside.Tests.Game.Menu;

/// <summary>The menu's buttons, and coming back to the menu from the game scene.</summary>
public sealed class MenuNavigationTests
{
    [Fact]
    public void The_shop_button_opens_the_shop_its_close_button_closes_it_and_the_menu_below_cannot_be_pressed()
    {
        using var menu = MenuSession.Start();
        GameScenes.Register(menu.Host);

        menu.OpenShop();
        Assert.True(menu.Controller.Shop!.ActiveSelf);

        // The play button lies under the open shop: the tap lands on the shop.
        menu.Tap(menu.World.Find("Play")!);
        Assert.False(menu.Host.Scenes.IsLoadPending);
        Assert.Equal("Menu", menu.Host.Scenes.ActiveScene);

        menu.Tap("Close");
        Assert.False(menu.Controller.Shop.ActiveSelf);
    }

    [Fact]
    public void Play_loads_the_game_and_a_won_level_shows_in_the_menu_on_return()
    {
        using var menu = MenuSession.Start(() => CacheUtil.SetCoins(7));
        GameScenes.Register(menu.Host);

        menu.Tap("Play");
        menu.Host.Step(2);
        Assert.Equal("Game", menu.Host.Scenes.ActiveScene);
        var game = Assert.Single(menu.World.FindObjectsOfType<GameManager>());

        // Three coins picked up on the way, then the level is won: the win routine saves coins and level.
        game.TotalCoins += 3;
        game.LevelCompleted();
        Assert.True(menu.Host.RunUntil(() => CacheUtil.GetLevel() == 1, maxFrames: 600), "the win did not advance the level");

        game.LoadMenu();
        menu.Host.Step(3);

        Assert.Equal("Menu", menu.Host.Scenes.ActiveScene);
        Assert.Equal("LEVEL : 2", menu.Controller.LevelText!.Text);
        Assert.Equal("10", menu.Controller.coinIndex!.Text);
    }
}
