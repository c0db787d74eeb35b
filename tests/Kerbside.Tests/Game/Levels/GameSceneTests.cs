/*
 * Loads scene "Game" through LevelReplay and inspects what stands in it, from the references held
 * by GameManager to the colliders of a waiting car. GameManager.instance and PathCreator.instance
 * are read after the load, since the scene's own objects are reached through them. Input goes
 * through the host's script: taps, presses and moves are queued there and take effect as frames
 * run. Level indexes count from zero while titles and object names count from one, so index 4 is
 * "Level 5".
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Models;
using Kerbside.Game.Scene;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// Scene "Game" as built: every panel, text and effect the level controller uses is wired, the HUD buttons reach
/// it, the first level shows its tutorial, a level past the last one shows the coming-soon panel, and a waiting
/// car lets a touch through to its start area.
/// </summary>
public sealed class GameSceneTests
{
    [Fact]
    public void First_level_stands_in_a_fully_wired_scene()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(0, coins: 3);
        var manager = GameManager.instance!;

        // One list covers the references so that a missing one fails here, not later as a null
        // reference in the middle of play.
        Assert.All(new object?[]
        {
            manager.camShake, manager.LevelText, manager.CoinsText, manager.GameOverUI, manager.GameWinUI, manager.Tutorial,
            manager.EffectWin, manager.comingSoon, manager.objTest, manager.ReteUI, manager.effectDied, manager.effectWin, manager.clearAll,
        }, Assert.NotNull);
        Assert.Equal(ShippedLevels.All.Count, manager.Levels.Count);
        // The entries of Levels are templates; the level being played is a separate object, found
        // by name below.
        Assert.All(manager.Levels, t => Assert.True(t.IsTemplate));
        Assert.Equal("Level 1", manager.LevelText!.Text);
        Assert.Equal("3", manager.CoinsText!.Text);
        Assert.Equal("ReteUI", manager.ReteUI!.Name);
        Assert.False(manager.ReteUI.ActiveSelf);

        // The placed level handed its car count to the drawer, whose brushes wait hidden, one per colour.
        Assert.NotNull(host.World.Find("Level 1"));
        Assert.Equal(1, PathCreator.instance!.Cars);
        // Both the names and their order must follow ColorKeys.All, giving REDPAINT for the key
        // RED.
        Assert.Equal(ColorKeys.All.Select(k => k + "PAINT"), PathCreator.instance.Paint.Select(p => p.Name));
        Assert.All(PathCreator.instance.Paint, p => Assert.False(p.ActiveSelf));

        // The tutorial plays on the first level for four seconds.
        Assert.True(manager.Tutorial!.ActiveSelf);
        // Runs slightly past the four seconds so that the hiding frame is included.
        host.RunSeconds(4.2f);
        Assert.False(manager.Tutorial.ActiveSelf);
    }

    [Fact]
    public void Level_past_the_last_shows_coming_soon_and_no_lot()
    {
        using var host = GameSceneHost.Create();
        // Valid indexes end at Count - 1, so Count is the first index with no level behind it.
        new LevelReplay(host).Load(ShippedLevels.All.Count, coins: 0);

        // The panel is checked after 1.6 seconds, not straight after the load.
        host.RunSeconds(1.6f);

        Assert.True(GameManager.instance!.comingSoon!.ActiveSelf);
        Assert.Empty(host.World.FindObjectsOfType<LevelSettings>());
    }

    [Fact]
    public void Only_the_played_levels_template_is_built_with_the_scene_and_another_is_built_when_asked_for()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(4, coins: 0);
        var levels = GameManager.instance!.Levels;

        // IsBuilt is asked for each index without fetching the entry, because fetching through the
        // indexer builds the template and would spoil the check.
        Assert.Equal(new[] { 4 }, Enumerable.Range(0, levels.Count).Where(levels.IsBuilt));
        Assert.NotNull(host.World.Find("Level 5"));

        var later = levels[7];
        Assert.True(later.IsTemplate);
        Assert.Equal("Level 8", later.Name);
        // The second read returns the object built by the first, so a template is built once and
        // then kept.
        Assert.Same(later, levels[7]);
        // The template exists now, yet Find does not return it: a template does not count as an
        // object standing in the scene.
        Assert.Null(host.World.Find("Level 8"));
    }

    [Theory]
    [InlineData("RetryButton")]
    [InlineData("MenuButton")]
    [InlineData("SkipButton")]
    public void Hud_buttons_reach_the_level_controller(string button)
    {
        using var host = GameSceneHost.Create();
        // Gives the menu button a scene to load; an empty one is enough because the test checks
        // only the load count and the active scene's name.
        host.Scenes.Register(GameManager.MenuScene, _ => { });
        new LevelReplay(host).Load(2, coins: 0);
        // Taken after the level has loaded, so that a later difference comes from the button
        // alone.
        int loads = host.Scenes.LoadCount;

        host.Script.Tap(Centre(host, button));
        // Leaves time for the tap to be played and for a scene load that does not follow at once.
        host.RunSeconds(1.5f);

        switch (button)
        {
            case "RetryButton":
                // Retry loads the same scene again, so the name alone would prove nothing; the
                // count must rise by one as well.
                Assert.Equal((loads + 1, "Game"), (host.Scenes.LoadCount, host.Scenes.ActiveScene));
                break;
            case "MenuButton":
                Assert.Equal((loads + 1, "Menu"), (host.Scenes.LoadCount, host.Scenes.ActiveScene));
                break;
            default:
                // No rewarded video without the advertising client: the skip is noted and nothing else happens.
                Assert.True(GameManager.instance!.isSkip);
                Assert.Equal(loads, host.Scenes.LoadCount);
                break;
        }
    }

    [Fact]
    public void Touch_on_a_waiting_car_starts_its_stroke_and_its_colliders_wake_when_it_drives()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(0, coins: 0);
        var car = host.World.Find("REDCAR")!;
        // Inactive objects are included so the list holds all three colliders, and the same list
        // is checked again once the car drives.
        var colliders = car.GetComponentsInChildren<Collider>(includeInactive: true).ToList();
        Assert.Equal(3, colliders.Count);
        // While the car waits its colliders are off, which lets the touch ray reach the start area
        // under it.
        Assert.All(colliders, c => Assert.False(c.Enabled));

        // Press on the car's roof as the player sees it: the ray passes the waiting car and lands on its pad.
        var roof = Camera.Main(host.World)!.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.7f, 0f));
        host.Script.Press(new Vector2(roof.X, roof.Y));
        host.Step();
        // The stroke begins on the press itself, and the drawer takes its colour from the pad that
        // was hit.
        Assert.True(PathCreator.instance!.candraw);
        Assert.Equal("RED", PathCreator.instance.getName);
        Assert.True(host.World.Find("REDPAINT")!.ActiveSelf);

        // The finger goes on along the stored stroke and lifts: the car drives.
        foreach (var point in SolutionPath.ScreenPoints(Camera.Main(host.World)!, ShippedLevels.All[0].Solution[0]))
        {
            host.Script.MoveTo(point);
        }

        // The release is queued after the moves, so the stroke is complete before the finger
        // lifts.
        host.Script.Release();
        // Runs until the script has no input left; the three frames that follow give the car time
        // to set off.
        host.RunUntil(() => host.Script.Pending == 0);
        host.Step(3);
        Assert.True(car.GetComponent<CarPathFollower>()!.IsMoving);
        Assert.All(colliders, c => Assert.True(c.Enabled));
    }

    /// <summary>
    /// The skin number is a position in that colour's model list, so 1 means the sport car for
    /// yellow but the police car for green.
    /// </summary>
    [Theory]
    [InlineData(ColorKeys.Red, 2, CarModelKind.FireTruck)]
    [InlineData(ColorKeys.Yellow, 1, CarModelKind.Sport)]
    [InlineData(ColorKeys.Green, 1, CarModelKind.PoliceCar)]
    [InlineData(ColorKeys.Green, 0, CarModelKind.Standard)]
    public void Car_wears_its_equipped_skin_on_its_body(string color, int skin, CarModelKind expected)
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        // Picks the first level with three cars, so that a car of the tested colour is there for
        // each case.
        int level = ShippedLevels.All.ToList().FindIndex(l => l.Cars.Count == 3);
        Kerbside.Launch.RunComposer.Compose(host);
        Action<int> equip = color switch
        {
            ColorKeys.Red => CacheUtil.SetCarRed,
            ColorKeys.Yellow => CacheUtil.SetCarYellow,
            _ => CacheUtil.SetCarGreen,
        };
        // The choice is saved before the level loads, so the car finds it when the scene is built.
        equip(skin);

        replay.Load(level, coins: 0);
        host.Step(2);

        var car = host.World.Find(color + "CAR")!;
        // Inactive children are left out of this search, so a single result means one model is
        // worn and the others are hidden.
        var model = Assert.Single(car.GetComponentsInChildren<CarModel>());
        Assert.Equal(expected, model.Kind);
        Assert.Equal("Body", model.Transform.Parent!.SceneObject.Name);
    }

    /// <summary>
    /// Gives the middle of a named element in screen coordinates, the point a tap needs; the
    /// element must be active in the scene and have a RectTransform.
    /// </summary>
    private static Vector2 Centre(Kerbside.Engine.Hosting.HeadlessHost host, string name) =>
        host.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
}
