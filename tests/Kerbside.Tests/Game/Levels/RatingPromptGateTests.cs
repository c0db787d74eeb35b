using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Rating;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// The rating prompt comes up over the level at index 11 in the game scene as built, while the player draws or while
/// the cars drive. Closing it must hand back the input gate it found, and a stroke the prompt cut off must not go on
/// with a later touch.
/// </summary>
public sealed class RatingPromptGateTests
{
    // The level the prompt belongs to.
    private const int RatingLevel = 11;

    private const int PromptFrames = 240;

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_prompt_over_driving_cars_keeps_input_locked_when_it_closes(int stars)
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(RatingLevel, coins: 0);
        var level = ShippedLevels.All[RatingLevel];
        var prompt = GameManager.instance!.ReteUI!;

        // Drawn with longer steps than a replay, so the cars are under way before the prompt is due.
        var camera = Camera.Main(host.World)!;
        foreach (var solution in level.Solution)
        {
            host.Script.Drag(SolutionPath.ScreenPoints(camera, solution, maxStep: 0.45f));
        }

        host.RunUntil(() => host.Script.Pending == 0);
        var stroke = level.Solution[0];
        var car = host.World.Find(stroke.Color + "CAR")!.GetComponent<CarPathFollower>()!;
        var path = host.World.Find(stroke.Color + "Path")!;
        Assert.True(car.IsMoving);
        Assert.False(prompt.ActiveSelf, "the prompt came up before the cars drove");
        Assert.True(host.RunUntil(() => prompt.ActiveSelf, PromptFrames), "no rating prompt");
        Assert.True(GameManager.isShowPopup);

        TapStar(host, stars);
        Assert.True(host.RunUntil(() => !prompt.ActiveSelf, PromptFrames), "the prompt did not close");
        Assert.True(GameManager.isShowPopup, "closing the prompt reopened input while the cars drive");

        // A tap on the car's start area neither draws a new path nor sends the car back to its start.
        float progress = car.Progress;
        host.Script.Tap(Screen(host, stroke.GroundPoints.First()));
        host.RunUntil(() => host.Script.Pending == 0);
        host.Step();
        Assert.True(car.Progress > progress, $"the car went back from {progress:0.00} to {car.Progress:0.00}");
        Assert.Same(path, host.World.Find(stroke.Color + "Path"));
        Assert.Equal(level.Cars.Count, PathCreator.instance!.CountCar);

        Assert.Equal(LevelEnd.Won, replay.RunToEnd().End);
    }

    [Fact]
    public void A_stroke_held_when_the_prompt_comes_up_ends_there_and_a_later_touch_elsewhere_draws_nothing()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(RatingLevel, coins: 0);
        var level = ShippedLevels.All[RatingLevel];
        var stroke = level.Solution[0];
        var drawer = PathCreator.instance!;
        var prompt = GameManager.instance!.ReteUI!;
        var brush = drawer.Paint.Single(p => p.Name == stroke.Color + "PAINT");
        var car = host.World.Find(stroke.Color + "CAR")!.GetComponent<CarPathFollower>()!;
        var waiting = car.Transform.Position;

        // The finger goes down on the start area and a little way along the stroke, and stays down.
        var screen = SolutionPath.ScreenPoints(Camera.Main(host.World)!, stroke);
        host.Script.Press(screen[0]);
        foreach (var point in screen.Take(screen.Count / 3).Skip(1))
        {
            host.Script.MoveTo(point);
        }

        host.RunUntil(() => host.Script.Pending == 0);
        Assert.False(prompt.ActiveSelf, "the prompt came up before the stroke was under way");
        Assert.True(drawer.candraw);
        Assert.True(brush.ActiveSelf);
        Assert.Single(Marks(host));

        // The prompt comes up under the finger: the stroke ends, and the line it painted goes with it.
        Assert.True(host.RunUntil(() => prompt.ActiveSelf, PromptFrames), "no rating prompt");
        host.Step();
        Assert.False(drawer.candraw);
        Assert.False(brush.ActiveSelf);
        Assert.Empty(drawer.points);
        Assert.Empty(Marks(host));

        host.Script.Release();
        host.Step();
        TapStar(host, 3);
        Assert.True(host.RunUntil(() => !prompt.ActiveSelf, PromptFrames), "the prompt did not close");
        Assert.False(GameManager.isShowPopup, "drawing did not open again after the prompt");

        // A touch across the car's bay, far from any start area, is no stroke.
        var bay = level.ParkingPlaces.First(p => p.Color == stroke.Color);
        host.Script.Drag(new[] { new Vector3(bay.X, 0f, bay.Z - 1f), new Vector3(bay.X, 0f, bay.Z), new Vector3(bay.X, 0f, bay.Z + 1f) }
            .Select(p => Screen(host, p)));
        host.RunUntil(() => host.Script.Pending == 0);
        host.Step(2);
        Assert.Null(host.World.Find(stroke.Color + "Path"));
        Assert.Equal(0, drawer.CountCar);
        Assert.False(car.IsMoving);
        Assert.Equal(waiting, car.Transform.Position);
        Assert.Empty(Marks(host));

        // Drawing from the start area works as before.
        replay.DrawSolution(level);
        Assert.Equal(LevelEnd.Won, replay.RunToEnd().End);
    }

    private static IEnumerable<LineRenderer> Marks(HeadlessHost host) =>
        host.World.FindObjectsOfType<LineRenderer>().Where(l => l.SceneObject.Name.EndsWith("PAINT mark", StringComparison.Ordinal));

    private static void TapStar(HeadlessHost host, int stars)
    {
        var star = host.World.FindObjectsOfType<Rate>().Single(r => (int)r.countStar == stars - 1);
        host.Script.Tap(star.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(2);
    }

    private static Vector2 Screen(HeadlessHost host, Vector3 ground)
    {
        var p = Camera.Main(host.World)!.WorldToScreenPoint(ground);
        return new Vector2(p.X, p.Y);
    }
}
