/*
 * Plays whole levels in a GameRig: a stroke is drawn, the car follows it, and the outcome is read
 * from the level controller, the log and the car itself. The cases cover a win, a wrong place, a
 * stop outside, a crash between cars and a trap, plus the choice of car model. RunUntil returns
 * game time, so the delays between two events are measured by subtraction, and waits must follow
 * the order in which the events happen.
 */
using System.Numerics;
using Kerbside.Analytics;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Physics;
using Kerbside.Game;
using Kerbside.Tests.Analytics;
using static Kerbside.Tests.Game.Logic.LevelLayouts;

namespace Kerbside.Tests.Game.Logic;

public sealed class CarDrivingTests
{
    [Fact]
    public void A_car_that_stays_in_its_own_place_wins_and_the_reload_plays_the_next_level()
    {
        // Two templates are needed because the win moves on to index 1, which the reload then
        // plays.
        using var rig = GameRig.Create(new Action<LevelBuilder>[] { OneCar, OneCar }).Start();

        DrawRedToPark(rig);
        rig.RunUntil(() => rig.Host.Log.Has(LogKind.Info, "LEVEL COMPleted"), 10f, "the place accepts the car");
        Assert.Equal(1, rig.Drawer.CarParked);
        Assert.False(rig.Manager.isGameEnd);
        rig.RunUntil(() => rig.Host.Log.Has(LogKind.Info, "CarStopped True"), 3f, "the end-of-path check");

        // The controller can be absent while scenes change, hence the null-conditional access.
        // Start made the first load, so a count of 2 means exactly one reload.
        rig.RunUntil(() => GameManager.instance?.Level == 1 && rig.Host.Scenes.LoadCount == 2, 6f, "the reload");
        Assert.Equal(1, CacheUtilLevel(rig));
        Assert.False(GameManager.isShowPopup);
        rig.Host.Log.AssertLogged(LogKind.Error, "ADS WIN");
        rig.Host.Log.AssertLogged(LogKind.Info, "Reached End");
        rig.Host.Log.AssertLogged(LogKind.Info, "CheckCarParked");
    }

    [Fact]
    public void A_car_in_a_place_of_another_colour_fails_two_seconds_after_it_entered()
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[]
        {
            level => level.Drawer(1).Car("RED", RedStart, new(-4f, 0f, -10f)).Parking("YELLOW", RedPark),
        }).Start();
        var car = rig.Car("RED");

        DrawRedToPark(rig);
        // The car's elapsed time leaves zero once it is in a place, which marks the entry even
        // when the colour is wrong.
        double entered = rig.RunUntil(() => car.elapsed > 0f, 10f, "the car enters the place");
        double failed = rig.RunUntil(() => rig.Manager.isGameEnd, 4f, "the place's check");

        // The nominal delay is two seconds; the margin absorbs frame steps and the gap between
        // entering and the first counted time.
        Assert.InRange(failed - entered, 1.9, 2.2);
        var lines = rig.Host.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(lines.IndexOf("Game Over") + 1, lines.IndexOf("Mau ve:YELLOW va Xe Mau: RED"));
        rig.Host.Log.AssertLogged(LogKind.Error, "Game Over");
        rig.Host.Log.AssertLogged(LogKind.Error, "Mau ve:YELLOW va Xe Mau: RED");
        Assert.Equal(0, rig.Drawer.CarParked);

        // Its path ended inside a zone, yet the level has failed already.
        rig.RunUntil(() => rig.Host.Log.Has(LogKind.Info, "CarStopped True"), 3f, "the end-of-path check");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_that_stops_outside_fails_one_and_a_half_seconds_after_its_path_ends(bool crossesAShortZone)
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[]
        {
            level =>
            {
                level.Drawer(1).Car("RED", RedStart, new(-4f, 0f, -10f));
                // The short zone shows that passing through is not parking: it is 0.8 long at z =
                // -1, while the stroke runs on to z = 4, so the car gathers some time but leaves
                // before it has enough.
                if (crossesAShortZone)
                {
                    level.Parking("RED", new Vector3(0f, 0f, -1f), length: 0.8f);
                }
            },
        }).Start();
        var car = rig.Car("RED");

        rig.StrokeLine(RedStart, new Vector3(0f, 0f, 4f));
        double ended = rig.RunUntil(() => rig.Host.Log.Has(LogKind.Info, "Reached End"), 10f, "the end of the path");
        double failed = rig.RunUntil(() => rig.Manager.isGameEnd, 3f, "the end-of-path check");

        Assert.InRange(failed - ended, 1.45, 1.55);
        // Time is counted only in the case with a zone, and there it stays within necessaryTime,
        // so the end-of-path check still reports False.
        Assert.Equal(crossesAShortZone, car.elapsed > 0f);
        Assert.True(car.elapsed <= car.necessaryTime);
        Assert.False(car.inside);
        rig.Host.Log.AssertLogged(LogKind.Info, "CarStopped False");
    }

    [Fact]
    public async Task Two_cars_crashing_into_each_other_fail_the_level_once()
    {
        await using var collector = await LoopbackCollector.StartAsync();
        using var rig = GameRig.Create(
            new Action<LevelBuilder>[]
            {
                level => level.Drawer(2)
                    .Car("RED", new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, -10f))
                    .Car("YELLOW", new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, -10f)),
            },
            settings: new Dictionary<string, string> { ["analyticsCollectUrl"] = collector.CollectUrl });
        // Analytics is initialised after the rig has made its host but before the scene loads, so
        // events raised from the first frame on are logged. The loopback address keeps the traffic
        // on this machine.
        GoogleAnalytics.InitSDK(rig.Host, "UA-1234-5", true);
        rig.Start();
        var bodies = new[] { "RED", "YELLOW" }.Select(k => rig.Car(k).SceneObject.Transform.Find("Body")!.SceneObject.GetComponent<PhysicCar>()!).ToArray();

        // The two strokes share the line z = 0 between x = -3 and x = 3 and run in opposite
        // directions, so the cars meet head-on.
        rig.StrokeLine(new Vector3(-4f, 0f, 0f), new Vector3(3f, 0f, 0f));
        rig.StrokeLine(new Vector3(4f, 0f, 0f), new Vector3(-3f, 0f, 0f));
        rig.RunUntil(() => rig.Manager.isGameEnd, 5f, "the crash");
        // The level can end on the first body's collision, before the other has handled its own,
        // so both are awaited before their state is checked.
        rig.RunUntil(() => bodies.All(b => b.isLockCol), 1f, "both bodies handle their crash");
        // Leaves time for a repeated failure to show up; otherwise the single event and single
        // vibration asserted below could pass too early.
        rig.Host.RunSeconds(2.5f);

        Assert.All(bodies, b => Assert.False(b.splin!.IsMoving));
        Assert.All(bodies, b => Assert.Equal(BodyKind.Dynamic, b.rb!.Kind));
        Assert.Single(rig.Host.Log.Lines, l => l.Text.StartsWith("UA: Event (Game-", StringComparison.Ordinal) && l.Text.Contains(", die, 0, 0)", StringComparison.Ordinal));
        Assert.Equal(1, rig.Host.Device.VibrationCount);
        Assert.True(rig.Panels[nameof(GameManager.GameOverUI)].ActiveSelf);
        Assert.Contains(rig.Host.Log.Lines, l => l.Text == "UA: ScreenView (Game)");
    }

    [Fact]
    public void A_trap_stops_the_car_throws_its_body_and_shakes_the_camera()
    {
        using var rig = GameRig.Create(new Action<LevelBuilder>[]
        {
            level => level.Drawer(1).Car("RED", RedStart, new(-4f, 0f, -10f)).Trap(new Vector3(0f, 0f, 0f)),
        }).Start();
        var car = rig.Car("RED");
        var body = car.SceneObject.Transform.Find("Body")!.SceneObject.GetComponent<PhysicCar>()!;
        var camera = rig.Camera.Transform;
        // Taken before the crash, as the shake must first move the camera away from this position
        // and later return it exactly.
        var rest = camera.LocalPosition;

        DrawRedToPark(rig);
        rig.RunUntil(() => body.isLockCol, 10f, "the crash");
        var stoppedAt = car.Transform.Position;

        Assert.False(car.IsMoving);
        Assert.True(rig.Manager.isGameEnd);
        Assert.True(rig.Manager.camShake!.isShakes);
        Assert.True(rig.Panels[nameof(GameManager.effectDied)].ActiveSelf);
        // The shake and the throw need frames to act; right after the crash the camera could still
        // be at rest.
        rig.Host.Step(2);
        Assert.NotEqual(rest, camera.LocalPosition);
        Assert.True(body.rb!.Velocity.Y > 0f, "the body is thrown upwards");
        // The trap sits at z = 0 and the car approaches from negative z, so a negative z means it
        // halted short of the trap's centre.
        Assert.True(stoppedAt.Z < 0f, "the car stopped before the trap");

        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Manager.camShake.isShakes);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(stoppedAt, car.Transform.Position);
    }

    /// <summary>
    /// The rig offers four red, three yellow and three green models, so red 3 and yellow 2 are the
    /// last valid indices. Green 7 is out of range and falls back to model 0.
    /// </summary>
    [Theory]
    [InlineData("YELLOW", 2, "yellow model 2")]
    [InlineData("RED", 3, "red model 3")]
    [InlineData("GREEN", 0, "green model 0")]
    [InlineData("GREEN", 7, "green model 0")]
    public void A_car_wears_the_model_of_its_equipped_skin(string key, int skin, string model)
    {
        // The skin is stored through the prepare callback, which runs before Start loads the
        // scene, so it is in place when the car is built.
        using var rig = GameRig.Create(
            new Action<LevelBuilder>[] { level => level.Drawer(1).Car(key, RedStart, new(-4f, 0f, -10f)) },
            host => host.Prefs.SetInt(key switch { "RED" => "RedC", "YELLOW" => "YellowC", _ => "GreenC" }, skin)).Start();

        var worn = Assert.Single(rig.Car(key).Transform.Children, c => c.SceneObject.Name.Contains(" model ", StringComparison.Ordinal));
        Assert.Equal(model, worn.SceneObject.Name);
        Assert.True(worn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Reads the stored text directly instead of asking the controller, so the test proves the new
    /// level was persisted.
    /// </summary>
    private static int CacheUtilLevel(GameRig rig) => int.Parse(rig.Host.Prefs.GetString("CURRENT_LEVEL", "0"), System.Globalization.CultureInfo.InvariantCulture);
}
