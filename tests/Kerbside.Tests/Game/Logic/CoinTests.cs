/*
 * Follows a coin from pickup through its flight to the counter and into the saved total. The tests
 * keep three moments apart: the pickup starts a flying coin, the landing raises TotalCoins, and a
 * win writes the total to the preferences. Most drive a car over coins, while one calls
 * CollectCoins directly to inspect the flights. The helper Rig stores SavedCoins before the scene
 * loads, so every expected value is counted from there.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Kerbside.Game;
using static Kerbside.Tests.Game.Logic.LevelLayouts;

namespace Kerbside.Tests.Game.Logic;

public sealed class CoinTests
{
    /// <summary>
    /// A start other than zero tells a kept balance from a reset one: one coin more must show as 8.
    /// </summary>
    private const int SavedCoins = 7;

    [Fact]
    public void A_coin_is_collected_once_flies_to_the_counter_and_is_saved_with_the_win()
    {
        using var rig = Rig(level => OneCar(level.Coin(new Vector3(0f, 0f, -3f))));
        var coin = rig.Host.World.Find("Coin")!;
        var collider = coin.GetComponent<SphereCollider>()!;

        DrawRedToPark(rig);
        // The collider is switched off at the pickup, which both marks the moment and keeps the
        // car from taking the coin again as it drives on.
        double picked = rig.RunUntil(() => !collider.Enabled, 5f, "the pickup");

        Assert.True(coin.Transform.Find("Partical")!.SceneObject.ActiveSelf);
        Assert.False(coin.Transform.Find("Body")!.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Played(GameRig.PickupSound));
        Assert.Equal(1, rig.FlyingCoins);
        // The counter must not rise yet; the coin counts only when its flight ends.
        Assert.Equal(SavedCoins, rig.Manager.TotalCoins);

        double gone = rig.RunUntil(() => coin.IsDestroyed, 1f, "the coin goes away");
        Assert.InRange(gone - picked, 0.45, 0.55);
        double landed = rig.RunUntil(() => rig.Manager.TotalCoins == SavedCoins + 1, 2f, "the flight ends");
        // Both spans start at the pickup, not at each other: the coin object goes after about 0.5
        // seconds and the flying coin lands after about 1.5.
        Assert.InRange(landed - picked, 1.45, 1.55);
        Assert.Equal(1, rig.Played(GameRig.LandingSound));

        rig.RunUntil(() => rig.Drawer.CarParked == 1, 8f, "the car parks");
        Assert.Equal(SavedCoins + 1, CacheUtil.GetCoins());
        Assert.Equal(SavedCoins + 1, rig.Manager.TotalCoins);
        Assert.Equal(1, rig.Played(GameRig.PickupSound));
        Assert.Equal("8", rig.Manager.CoinsText!.Text);
    }

    [Fact]
    public void Two_coins_in_flight_add_one_each_at_the_end_of_their_own_flight()
    {
        // The coins lie 1.5 units apart on the car's way, close enough for the second to be taken
        // before the first flight ends.
        using var rig = Rig(level => OneCar(level.Coin(new Vector3(0f, 0f, -3f), "Coin A").Coin(new Vector3(0f, 0f, -1.5f), "Coin B")));
        var icon = rig.CoinsIcon.Transform;
        var rest = icon.LocalScale;

        DrawRedToPark(rig);
        rig.RunUntil(() => rig.FlyingCoins == 2, 5f, "both coins in the air");
        Assert.Equal(SavedCoins, rig.Manager.TotalCoins);

        rig.RunUntil(() => rig.Manager.TotalCoins == SavedCoins + 1, 2f, "the first lands");
        Assert.Equal(1, rig.Played(GameRig.LandingSound));
        // The landing sets off a change of the icon's scale that needs a frame to show; the test
        // ends by checking that the scale returns exactly, even after two landings.
        rig.Host.Step();
        Assert.NotEqual(rest, icon.LocalScale);
        rig.RunUntil(() => rig.Manager.TotalCoins == SavedCoins + 2, 2f, "the second lands");
        Assert.Equal(2, rig.Played(GameRig.LandingSound));

        rig.RunUntil(() => rig.FlyingCoins == 0, 1f, "both flying coins are gone");
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(rest, icon.LocalScale);
    }

    // One pickup takes the flying coin made ready for the level's only coin; further pickups of the same coin
    // (more than were made ready) copy the template then. Every flight must start and end the same way.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_flying_coin_starts_over_the_coin_and_lands_on_the_counter(int pickups)
    {
        using var rig = Rig(level => OneCar(level.Coin(new Vector3(2f, 0f, -3f))));
        var coinScreen = rig.Screen(new Vector3(2f, 0f, -3f));
        rig.Host.Step();
        var effects = rig.Host.World.FindObjectOfType<UIManager>()!;
        Assert.Equal(0, rig.FlyingCoins);

        var flights = new List<RectTransform>();
        // No frame runs between the pickups, so each new coin is still at its starting point when
        // checked. Leaving out the known flights must yield exactly one new object, which also
        // proves that no coin in flight is reused.
        for (int i = 0; i < pickups; i++)
        {
            effects.CollectCoins(rig.Host.World.Find("Coin")!);
            var flying = rig.Host.World.Objects
                .Where(o => o.Name == "FlyingCoin" && o.IsLive && o.ActiveInHierarchy)
                .Select(o => o.GetComponent<RectTransform>()!)
                .Except(flights)
                .Single();
            Assert.Equal(rig.CoinsIcon.Transform, flying.Transform.Parent);
            Assert.Equal(coinScreen.X, flying.PivotScreenPoint.X, 1);
            Assert.Equal(coinScreen.Y, flying.PivotScreenPoint.Y, 1);
            Assert.True(flying.GetComponent<UiImage>()!.Enabled);
            flights.Add(flying);
        }

        Assert.Equal(pickups, rig.FlyingCoins);
        rig.RunUntil(() => rig.Manager.TotalCoins == SavedCoins + pickups, 2f, "the landings");
        // After landing the objects can still be inspected: they rest on the counter's pivot with
        // their images switched off.
        foreach (var flying in flights)
        {
            Assert.Equal(rig.CoinsIcon.PivotScreenPoint.X, flying.PivotScreenPoint.X, 1);
            Assert.Equal(rig.CoinsIcon.PivotScreenPoint.Y, flying.PivotScreenPoint.Y, 1);
            Assert.False(flying.GetComponent<UiImage>()!.Enabled);
        }

        Assert.Equal(pickups, rig.Played(GameRig.LandingSound));
    }

    // The bay is long and the coin lies at its far end: the car has counted most of its time in the bay when it takes
    // the coin, so the level is won while that coin is still on its way to the counter. The stroke lies on the bay's
    // top (a unit up), so the car drives there, its trigger reaching below it, and the coin lies there too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_still_flying_when_the_level_is_won_is_saved(bool leaveForTheMenu)
    {
        using var rig = Rig(level => level.Drawer(1).Car("RED", RedStart, new(-4f, 0f, -10f), triggerHeight: 1.2f)
            .Parking("RED", new Vector3(0f, 0f, 3f), length: 6f)
            .Coin(new Vector3(0f, 1f, 4.6f)));

        DrawRedToPark(rig);
        rig.RunUntil(() => rig.Drawer.CarParked == 1, 8f, "the car parks");
        // The win saves 8 while the counter still shows 7, so the saved value includes the coin in
        // the air.
        Assert.Equal(1, rig.FlyingCoins);
        Assert.Equal(SavedCoins, rig.Manager.TotalCoins);
        Assert.Equal(SavedCoins + 1, CacheUtil.GetCoins());

        if (leaveForTheMenu)
        {
            // The player leaves at once: the coin never lands, yet it was collected.
            rig.Manager.LoadMenu();
            rig.Host.Step(2);
            // The menu scene here is empty, so no controller exists after the change and only the
            // preferences can hold the coin.
            Assert.Null(GameManager.instance);
            Assert.Equal(SavedCoins + 1, CacheUtil.GetCoins());
            return;
        }

        rig.RunUntil(() => rig.Manager.TotalCoins == SavedCoins + 1, 2f, "the coin lands");
        // The landing catches the counter up with the saved value and must not add the same coin
        // to the preferences twice.
        Assert.Equal(SavedCoins + 1, CacheUtil.GetCoins());
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 6f, "the reload");
        rig.Host.Step(2);
        Assert.Equal(SavedCoins + 1, CacheUtil.GetCoins());
        Assert.Equal(SavedCoins + 1, rig.Manager.TotalCoins);
        Assert.Equal(1, rig.Manager.Level);
    }

    [Fact]
    public void The_coins_of_a_lost_level_are_not_saved()
    {
        // The coin at z = -4 comes before the trap at z = 1, so the car collects it and then
        // crashes.
        using var rig = Rig(level => OneCar(level.Coin(new Vector3(0f, 0f, -4f)).Trap(new Vector3(0f, 0f, 1f))));

        DrawRedToPark(rig);
        rig.RunUntil(() => rig.Manager.isGameEnd, 8f, "the crash");
        // The counter rises even though the level is lost; waiting for it proves that the coin was
        // really gained before the reload drops it.
        rig.RunUntil(() => rig.Manager.TotalCoins == SavedCoins + 1, 2f, "the coin lands");
        rig.RunUntil(() => rig.Host.Scenes.LoadCount == 2, 5f, "the reload");
        rig.Host.Step(2);

        Assert.Equal(SavedCoins, CacheUtil.GetCoins());
        // The reloaded controller starts from the preferences again, so the total is back at 7 and
        // the level index stays 0.
        Assert.Equal(SavedCoins, rig.Manager.TotalCoins);
        Assert.Equal(0, rig.Manager.Level);
    }

    private static GameRig Rig(Action<LevelBuilder> level) =>
        GameRig.Create(new[] { level }, host => host.Prefs.SetInt("Coins", SavedCoins)).Start();
}
