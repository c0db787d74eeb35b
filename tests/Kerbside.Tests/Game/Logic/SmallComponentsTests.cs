/*
 * Checks small components one at a time in a bare headless world, without a level or a rig. Each
 * test creates just the objects its component needs, advances the host by steps or seconds, and
 * reads the state left behind. The test framework builds a new instance of the class for every
 * test, so each one gets its own host, which Dispose releases afterwards.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Packages.Navigation;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Game.Logic;

public sealed class SmallComponentsTests : IDisposable
{
    private readonly HeadlessHost host = AdsClientTestHost.Create();

    private World World => host.World;

    [Fact]
    public void The_navigation_mover_walks_its_agent_through_the_drawn_points_in_order()
    {
        var drawer = World.Create("PathCreator").AddComponent<PathCreator>();
        var walker = World.Create("Walker");
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 5f;
        var mover = walker.AddComponent<PathMover>();
        var points = new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 3f), new Vector3(-1f, 0f, 3f) };
        var visited = new List<Vector3>();

        drawer.RaiseNewPathCreated(points);
        Assert.Equal(points, mover.pathPoints);
        // Both conditions are needed: the queue can be empty while the agent is still walking to
        // the last point. The limit of 300 steps ends the loop if the agent gets stuck.
        for (int i = 0; i < 300 && (mover.pathPoints.Count > 0 || agent.HasPath); i++)
        {
            // A destination stays the same for many steps, so it is noted just when it differs
            // from the last one noted.
            if (agent.Destination is { } d && (visited.Count == 0 || visited[^1] != d))
            {
                visited.Add(d);
            }

            host.Step();
        }

        Assert.Equal(points, visited);
        Assert.Equal(points[^1], walker.Transform.Position);
        // The mover must still listen after finishing a path.
        drawer.RaiseNewPathCreated(new[] { Vector3.One });
        Assert.Single(mover.pathPoints);
    }

    [Fact]
    public void The_picture_animator_shows_each_picture_a_second_after_the_last_and_starts_over()
    {
        var pictures = Enumerable.Range(0, 3).Select(i => new Picture(Texture.Solid(2, 2, (byte)(i * 80), 0, 0), "p" + i)).ToList();
        var obj = World.Create("Sparkle");
        var image = obj.AddComponent<UiImage>();
        obj.AddComponent<RDSprite>().listSpr = pictures;
        var shown = new List<string?>();

        for (int second = 0; second < 5; second++)
        {
            host.RunSeconds(1f);
            // The extra step moves the reading just past the full second, so it does not fall on
            // the moment the picture changes.
            host.Step();
            shown.Add(image.Picture?.Name);
        }

        // The first picture also waits a second, and the fourth reading wraps round to the start
        // of the three pictures.
        Assert.Equal(new[] { "p0", "p1", "p2", "p0", "p1" }, shown);
    }

    [Fact]
    public void The_picture_animator_with_no_pictures_shows_nothing()
    {
        var obj = World.Create("Sparkle");
        var image = obj.AddComponent<UiImage>();
        obj.AddComponent<RDSprite>();

        host.RunSeconds(3f);

        Assert.Null(image.Picture);
    }

    [Fact]
    public void A_car_pushes_an_obstacle_away_and_puts_out_its_flame()
    {
        var stand = World.Create("Barrel stand");
        var flame = World.Create("Flame", stand);
        var barrel = World.Create("Barrel", stand);
        barrel.Transform.Position = new Vector3(0f, 0.5f, 2f);
        var barrelBody = barrel.AddComponent<Rigidbody>();
        // There is no ground in this world, so gravity would drop the barrel out of the car's way.
        barrelBody.UseGravity = false;
        barrel.AddComponent<BoxCollider>().Size = Vector3.One;
        barrel.AddComponent<testphysics>();

        var car = World.Create("Car body");
        car.Tag = "PlayerPhysics";
        car.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var carBody = car.AddComponent<Rigidbody>();
        carBody.Kind = BodyKind.Kinematic;
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        host.Step();

        // The boxes are one unit deep with centres two apart, which leaves a gap of one unit. At
        // 0.05 a step they meet after about 20 steps, and 60 leave ample room.
        for (int i = 0; i < 60 && !flame.IsDestroyed; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.05f);
            host.Step();
        }

        Assert.True(flame.IsDestroyed);
        host.Step(3);
        // The car comes from lower z, so a positive speed along z means away from it.
        Assert.True(barrelBody.Velocity.Z > 1f, "the barrel is pushed away from the car");
    }

    [Fact]
    public void The_coin_effect_without_a_camera_turns_itself_off_and_the_coin_still_counts()
    {
        var manager = World.Create("GameManager").AddComponent<GameManager>();
        var effects = World.Create("UIManager").AddComponent<UIManager>();
        host.Step(2);

        Assert.False(effects.Enabled);
        Assert.True(host.Log.Contains("No camera found the 'UIManager'compunent is now disable."));
        // The component is already disabled here, yet the coin must still be added, about a second
        // and a half after the call.
        effects.CollectCoins(World.Create("Coin"));
        host.RunSeconds(1.4f);
        Assert.Equal(0, manager.TotalCoins);
        host.RunSeconds(0.2f);
        Assert.Equal(1, manager.TotalCoins);
    }

    [Fact]
    public void Shake_and_vibrate_shakes_the_main_camera_once_and_brings_it_back()
    {
        var cameraObject = World.Create("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(1f, 10f, 2f);
        cameraObject.AddComponent<Camera>();
        var shake = World.Create("Shake").AddComponent<CameraShake>();
        // Gives the component a step to start before the shake is asked for.
        host.Step();

        shake.ShakeAndVibrate();
        var offsets = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            offsets.Add(Vector3.Distance(cameraObject.Transform.LocalPosition, shake.startPos));
        }

        Assert.Equal(1, host.Device.VibrationCount);
        // No offset may exceed the shake's power, apart from a small allowance for rounding. The
        // next check needs at least one real movement, since a camera that stood still would pass
        // this one.
        Assert.All(offsets, d => Assert.InRange(d, 0f, shake.power + 1e-5f));
        Assert.Contains(offsets, d => d > 0f);
        host.RunSeconds(0.1f);
        Assert.False(shake.isShakes);
        // The comparison is exact, so the camera has to be put back at its stored place and not
        // merely near it.
        Assert.Equal(new Vector3(1f, 10f, 2f), cameraObject.Transform.LocalPosition);
        // The countdown is refilled as well, which leaves the component ready for another shake.
        Assert.Equal(shake.initialDuration, shake.duration);
    }

    public void Dispose() => host.Dispose();
}
