using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game;
using Kerbside.Packages.Painting;

namespace Kerbside.Tests.Game.Logic;

/// <summary>
/// Builds one level template for the logic tests: start areas, cars, parking places, coins and traps on a flat
/// ground seen from above. Each car key K gets its start area K, its car K + "CAR" and its brush K + "PAINT".
/// </summary>
public sealed class LevelBuilder
{
    private readonly World world;
    private readonly List<SceneObject> brushes = new();

    public LevelBuilder(World world, string name)
    {
        this.world = world;
        Root = world.CreateTemplate(name);
    }

    /// <summary>The template's root.</summary>
    public SceneObject Root { get; }

    /// <summary>The level's path drawer, when <see cref="Drawer"/> was called.</summary>
    public PathCreator? PathDrawer { get; private set; }

    /// <summary>A path drawer for <paramref name="cars"/> cars; the brushes of the cars added later join it.</summary>
    public LevelBuilder Drawer(int cars)
    {
        var obj = world.Create("PathCreator", Root);
        PathDrawer = obj.AddComponent<PathCreator>();
        PathDrawer.Cars = cars;
        return this;
    }

    /// <summary>
    /// A car of colour <paramref name="key"/>: its start area (a 2 x 2 trigger tagged "Stay") at
    /// <paramref name="startArea"/> and its car waiting at <paramref name="waitingAt"/> (away from every stroke).
    /// The car's trigger is <paramref name="triggerHeight"/> tall around a centre half a unit up: taller than 1, it
    /// reaches below the car into a zone the car drives on top of (a stroke across a zone lies on the zone's top).
    /// </summary>
    public LevelBuilder Car(string key, Vector3 startArea, Vector3 waitingAt, float triggerHeight = 1f)
    {
        var area = Part(key, startArea, "Stay");
        var areaBox = area.AddComponent<BoxCollider>();
        areaBox.Size = new Vector3(2f, 0.1f, 2f);
        areaBox.IsTrigger = true;

        var root = Part(key + "CAR", waitingAt, "Player");
        var rootBox = root.AddComponent<BoxCollider>();
        rootBox.Size = new Vector3(1f, triggerHeight, 1.6f);
        rootBox.IsTrigger = true;
        root.AddComponent<CarPathFollower>();

        var body = world.Create("Body", root);
        body.Tag = "Car";
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.Kind = BodyKind.Kinematic;
        rb.UseGravity = false;
        body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 1.4f);
        body.AddComponent<PhysicCar>();

        var brush = world.Create(key + "PAINT", Root);
        brush.AddComponent<PaintBrush>();
        brush.SetActive(false);
        brushes.Add(brush);
        if (PathDrawer != null)
        {
            PathDrawer.Paint = brushes.ToArray();
        }

        return this;
    }

    /// <summary>A parking place for colour <paramref name="key"/>: a parent zone tagged "park" and its judging zone.</summary>
    public LevelBuilder Parking(string key, Vector3 at, float length = 2.4f)
    {
        var size = new Vector3(2f, 1f, length);
        var place = Part(key, at, "park");
        var placeBox = place.AddComponent<BoxCollider>();
        placeBox.Size = size;
        placeBox.Center = new Vector3(0f, 0.5f, 0f);
        placeBox.IsTrigger = true;

        var zone = world.Create("Zone", place);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = size;
        zoneBox.Center = new Vector3(0f, 0.5f, 0f);
        zoneBox.IsTrigger = true;
        zone.AddComponent<parked>();
        return this;
    }

    /// <summary>A coin: a trigger tagged "coins" with its "Body" shown and its "Partical" effect hidden.</summary>
    public LevelBuilder Coin(Vector3 at, string name = "Coin")
    {
        var coin = Part(name, at, "coins");
        var sphere = coin.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        sphere.IsTrigger = true;
        world.Create("Body", coin);
        world.Create("Partical", coin).SetActive(false);
        return this;
    }

    /// <summary>A solid box tagged "Trap" standing on the ground.</summary>
    public LevelBuilder Trap(Vector3 at)
    {
        var trap = Part("Trap", at, "Trap");
        var box = trap.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.Center = new Vector3(0f, 0.5f, 0f);
        return this;
    }

    private SceneObject Part(string name, Vector3 at, string tag)
    {
        var obj = world.Create(name, Root);
        obj.Tag = tag;
        obj.Transform.LocalPosition = at;
        return obj;
    }
}
