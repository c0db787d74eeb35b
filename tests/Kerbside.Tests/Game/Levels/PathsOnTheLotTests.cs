using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// What the strokes leave on the lot of the game scene as built, on the two-car level "Swap sides" (red starts at
/// the bottom left, yellow at the bottom right): a car given a path by a mere tap stands solid where it was tapped,
/// and a path drawn again shows only its new line.
/// </summary>
public sealed class PathsOnTheLotTests
{
    private static readonly Vector3 RedStart = new(-1.8f, 0f, -4.3f);
    private static readonly Vector3 YellowStart = new(1.8f, 0f, -4.3f);

    [Fact]
    public void A_car_given_its_path_by_a_tap_is_solid_and_a_car_driving_into_it_crashes()
    {
        using var host = Load();
        var red = host.World.Find("REDCAR")!;
        var yellow = host.World.Find("YELLOWCAR")!;

        // A tap on the red car is a path of one point; yellow then drives straight across the red pad.
        Stroke(host, RedStart);
        Stroke(host, Line(YellowStart, new Vector3(-3f, 0f, -4.3f)));
        host.Step(2);
        Assert.Single(red.GetComponent<CarPathFollower>()!.Path!.Waypoints);
        Assert.All(red.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.True(c.Enabled, c.SceneObject.Name + " is off"));

        Assert.True(host.RunUntil(() => Body(yellow).isLockCol, 240), "yellow drove through the red car");
        Assert.True(Body(red).isLockCol, "the red car was not hit");
        Assert.True(GameManager.instance!.isGameEnd);
    }

    [Fact]
    public void A_path_drawn_again_leaves_only_its_new_line_on_the_lot()
    {
        using var host = Load();
        var firstEnd = new Vector3(-1.8f, 0f, 1.5f);
        var secondEnd = new Vector3(0.5f, 0f, -1.5f);

        Stroke(host, Line(RedStart, firstEnd));
        var first = Assert.Single(Marks(host, "RED"));
        Assert.True(Vector3.Distance(first.Points[^1], firstEnd) < 0.3f, "the first line does not end where the stroke did");

        Stroke(host, Line(RedStart, secondEnd));
        Assert.True(first.SceneObject.IsDestroyed, "the first line is still on the lot");
        var second = Assert.Single(Marks(host, "RED"));
        Assert.True(Vector3.Distance(second.Points[^1], secondEnd) < 0.3f, "the line left does not end where the new stroke did");
        Assert.DoesNotContain(second.Points, p => p.Z > 0f);

        // The other car's stroke starts the drive; both lines stay while the cars drive them.
        Stroke(host, Line(YellowStart, new Vector3(1.8f, 0f, -1f)));
        Assert.True(host.World.Find("REDCAR")!.GetComponent<CarPathFollower>()!.IsMoving);
        Assert.Same(second, Assert.Single(Marks(host, "RED")));
        Assert.Single(Marks(host, "YELLOW"));
    }

    private static HeadlessHost Load()
    {
        int index = ShippedLevels.All.ToList().FindIndex(l => l.Title == "Swap sides");
        Assert.True(index >= 0, "no level 'Swap sides'");
        var host = GameSceneHost.Create();
        new LevelReplay(host).Load(index, coins: 0);
        return host;
    }

    private static PhysicCar Body(Kerbside.Engine.Core.SceneObject car) => car.GetComponentInChildren<PhysicCar>()!;

    private static IEnumerable<LineRenderer> Marks(HeadlessHost host, string colour) =>
        host.World.FindObjectsOfType<LineRenderer>().Where(l => l.SceneObject.Name == colour + "PAINT mark");

    private static Vector3[] Line(Vector3 from, Vector3 to)
    {
        int steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.2f);
        return Enumerable.Range(0, steps + 1).Select(i => Vector3.Lerp(from, to, i / (float)steps)).ToArray();
    }

    private static void Stroke(HeadlessHost host, params Vector3[] ground)
    {
        var camera = Camera.Main(host.World)!;
        host.Script.Drag(ground.Select(g =>
        {
            var p = camera.WorldToScreenPoint(g);
            return new Vector2(p.X, p.Y);
        }));
        host.Script.Idle(2);
        host.RunUntil(() => host.Script.Pending == 0);
    }
}
