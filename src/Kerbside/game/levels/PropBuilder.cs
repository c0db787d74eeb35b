using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Models;

namespace Kerbside.Game.Levels;

/// <summary>Builds walls, coins, traps and loose obstacles.</summary>
public static class PropBuilder
{
    private static readonly Color Concrete = new(0.78f, 0.78f, 0.76f);
    private static readonly Color Leaf = new(0.2f, 0.52f, 0.24f);
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    private static readonly Color DeepGold = new(0.9f, 0.58f, 0.06f);

    /// <summary>A wall tagged "Trap" (driving into it is a crash), drawn by its kind.</summary>
    public static SceneObject Wall(World world, SceneObject parent, WallSpec spec)
    {
        var wall = LevelTemplateBuilder.Place(world, "Wall", parent, spec, "Trap");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(spec.Width, spec.Height, spec.Depth);
        box.Center = new Vector3(0f, spec.Height / 2f, 0f);
        var kit = new ModelKit(world, wall);
        float w = spec.Width, h = spec.Height, d = spec.Depth;
        switch (spec.Kind)
        {
            case WallKinds.Hedge:
                kit.Box(new Vector3(0f, h * 0.45f, 0f), new Vector3(w, h * 0.9f, d), Leaf);
                kit.Box(new Vector3(0f, h * 0.93f, 0f), new Vector3(w * 0.96f, h * 0.14f, d * 0.96f), CarPalette.Lighter(Leaf, 0.18f));
                break;
            case WallKinds.Building:
                kit.Box(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), new Color(0.96f, 0.88f, 0.74f));
                kit.Box(new Vector3(0f, h + 0.05f, 0f), new Vector3(w + 0.1f, 0.1f, d + 0.1f), new Color(0.78f, 0.38f, 0.3f));
                for (float x = -w / 2f + 0.45f; x <= w / 2f - 0.3f; x += 0.7f)
                {
                    kit.Box(new Vector3(x, h * 0.6f, 0f), new Vector3(0.36f, 0.4f, d + 0.02f), CarPalette.Glass);
                }

                break;
            default:
                // Concrete with red and white blocks along its longer side.
                kit.Box(new Vector3(0f, h * 0.35f, 0f), new Vector3(w, h * 0.7f, d), Concrete);
                bool alongX = w >= d;
                float length = alongX ? w : d;
                int blocks = Math.Max(1, (int)MathF.Round(length / 0.5f));
                for (int i = 0; i < blocks; i++)
                {
                    float u = -length / 2f + (i + 0.5f) * length / blocks;
                    var centre = alongX ? new Vector3(u, h * 0.85f, 0f) : new Vector3(0f, h * 0.85f, u);
                    var size = alongX ? new Vector3(length / blocks, h * 0.3f, d) : new Vector3(w, h * 0.3f, length / blocks);
                    kit.Box(centre, size, i % 2 == 0 ? CarPalette.Red : CarPalette.White);
                }

                break;
        }

        return wall;
    }

    /// <summary>A coin tagged "coins": a trigger on the ground, the spinning disc "Body" and the burst "Partical".</summary>
    public static SceneObject Coin(World world, SceneObject parent, CoinSpec spec)
    {
        var coin = world.Create("Coin", parent);
        coin.Tag = "coins";
        coin.Transform.LocalPosition = new Vector3(spec.X, 0f, spec.Z);
        var trigger = coin.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.7f, LevelLayout.ZoneThickness, 0.7f);

        var body = world.Create("Body", coin);
        body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<CoinSpin>();
        var disc = new ModelKit(world, body).Part("Disc", Vector3.Zero, new Vector3(90f, 0f, 0f));
        var kit = new ModelKit(world, disc);
        kit.Shape(MeshShape.Cylinder, Vector3.Zero, new Vector3(0.46f, 0.08f, 0.46f), DeepGold);
        kit.Shape(MeshShape.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.09f, 0.34f), Gold);
        kit.Box(new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.2f), new Color(1f, 0.93f, 0.6f));

        var burst = world.Create("Partical", coin);
        burst.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var sparks = burst.AddComponent<ParticleEffect>();
        sparks.BurstCount = 26;
        sparks.Lifetime = 0.5f;
        sparks.Speed = 3f;
        sparks.SpreadAngle = 70f;
        sparks.Gravity = new Vector3(0f, -5f, 0f);
        sparks.StartSize = 0.16f;
        sparks.EndSize = 0.04f;
        sparks.StartColor = new Color(1f, 0.9f, 0.35f);
        sparks.EndColor = new Color(1f, 1f, 1f, 0f);
        burst.SetActive(false);
        return coin;
    }

    /// <summary>A trap tagged "Trap": a spike strip or an open pit ringed with warning stripes.</summary>
    public static SceneObject Trap(World world, SceneObject parent, TrapSpec spec, LevelAssets assets)
    {
        bool hole = spec.Kind == TrapKinds.Hole;
        var trap = LevelTemplateBuilder.Place(world, hole ? "Hole" : "Spikes", parent, spec, "Trap");
        var box = trap.AddComponent<BoxCollider>();
        box.Size = new Vector3(spec.Width, 0.45f, spec.Depth);
        box.Center = new Vector3(0f, 0.225f, 0f);
        var kit = new ModelKit(world, trap);
        if (hole)
        {
            LevelTemplateBuilder.Decal(trap, assets.Pictures.Hazard, new Vector2(spec.Width + 0.3f, spec.Depth + 0.3f), Color.White);
            kit.Box(new Vector3(0f, 0.005f, 0f), new Vector3(spec.Width, 0.03f, spec.Depth), new Color(0.05f, 0.05f, 0.07f), lit: false);
            return trap;
        }

        kit.Box(new Vector3(0f, 0.03f, 0f), new Vector3(spec.Width, 0.06f, spec.Depth), new Color(0.25f, 0.25f, 0.28f));
        int across = Math.Max(1, (int)MathF.Round(spec.Width / 0.3f));
        int along = Math.Max(1, (int)MathF.Round(spec.Depth / 0.3f));
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < along; j++)
            {
                float x = -spec.Width / 2f + (i + 0.5f) * spec.Width / across;
                float z = -spec.Depth / 2f + (j + 0.5f) * spec.Depth / along;
                kit.Shape(MeshShape.Cone, new Vector3(x, 0.22f, z), new Vector3(0.2f, 0.32f, 0.2f), CarPalette.Hub);
            }
        }

        return trap;
    }

    /// <summary>
    /// A loose barrel or crate (child "Drum", a dynamic body that cars shove aside) and, when burning, a fire
    /// beside it (child "Flame") that goes out once a car hits it.
    /// </summary>
    public static SceneObject Obstacle(World world, SceneObject parent, ObstacleSpec spec)
    {
        bool barrel = spec.Kind == ObstacleKinds.Barrel;
        var group = world.Create(barrel ? "Barrel" : "Crate", parent);
        group.Transform.LocalPosition = new Vector3(spec.X, 0f, spec.Z);

        var size = barrel ? new Vector3(0.5f, 0.7f, 0.5f) : new Vector3(0.6f, 0.6f, 0.6f);
        var drum = world.Create("Drum", group);
        drum.Tag = "Obstacle";
        drum.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        var body = drum.AddComponent<Rigidbody>();
        body.Mass = 1.5f;
        drum.AddComponent<BoxCollider>().Size = size;
        drum.AddComponent<testphysics>();
        var kit = new ModelKit(world, drum);
        if (barrel)
        {
            var paint = new Color(0.2f, 0.45f, 0.85f);
            kit.Shape(MeshShape.Cylinder, Vector3.Zero, size, paint);
            kit.Shape(MeshShape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.52f, 0.04f, 0.52f), CarPalette.Darker(paint, 0.6f));
            kit.Shape(MeshShape.Cylinder, new Vector3(0f, -0.15f, 0f), new Vector3(0.52f, 0.04f, 0.52f), CarPalette.Darker(paint, 0.6f));
        }
        else
        {
            var wood = new Color(0.72f, 0.5f, 0.28f);
            kit.Box(Vector3.Zero, size, wood);
            kit.Box(Vector3.Zero, new Vector3(0.62f, 0.1f, 0.62f), CarPalette.Darker(wood, 0.75f));
            kit.Box(Vector3.Zero, new Vector3(0.1f, 0.62f, 0.62f), CarPalette.Darker(wood, 0.75f));
        }

        if (spec.Burning)
        {
            var flame = world.Create("Flame", group);
            flame.Transform.LocalPosition = new Vector3(0f, size.Y + 0.02f, 0f);
            var fire = flame.AddComponent<ParticleEffect>();
            fire.Looping = true;
            fire.BurstCount = 36;
            fire.Lifetime = 0.6f;
            fire.Speed = 1.2f;
            fire.SpreadAngle = 22f;
            fire.EmitRadius = 0.12f;
            fire.Gravity = new Vector3(0f, 1.5f, 0f);
            fire.StartSize = 0.26f;
            fire.EndSize = 0.05f;
            fire.StartColor = new Color(1f, 0.82f, 0.25f);
            fire.EndColor = new Color(0.95f, 0.2f, 0.05f, 0f);
        }

        return group;
    }
}
