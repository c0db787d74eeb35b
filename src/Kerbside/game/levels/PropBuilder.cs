/*
 * Turns wall, coin, trap and obstacle records into scene objects under a given parent. Each public
 * method stands alone: it creates a root, gives it or a child a collider that decides how cars
 * meet the piece, adds shapes and decals for the look, and returns the root. Walls and traps are
 * positioned and tagged through LevelTemplateBuilder.Place, while coins and obstacles set their
 * own position from X and Z. Collider and drawing are sized separately, so a change to one usually
 * needs the same change in the other.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Models;
using Kerbside.Game.Scene;

namespace Kerbside.Game.Levels;

/// <summary>Builds walls, coins, traps and loose obstacles.</summary>
public static class PropBuilder
{
    private static readonly Color Concrete = new(0.78f, 0.78f, 0.76f);
    private static readonly Color Leaf = new(0.2f, 0.52f, 0.24f);
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    private static readonly Color DeepGold = new(0.9f, 0.58f, 0.06f);

    /// <summary>Degrees the coin's face is tilted up from lying flat towards the camera, so it faces the camera square on.</summary>
    private const float CoinTilt = 90f - CameraFraming.Pitch;

    /// <summary>A wall tagged "Trap" (driving into it is a crash), drawn by its kind.</summary>
    public static SceneObject Wall(World world, SceneObject parent, WallData piece)
    {
        var wall = LevelTemplateBuilder.Place(world, "Wall", parent, piece, "Trap");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(piece.Width, piece.Height, piece.Depth);
        // Raised by half the height so the box stands on the ground: a height of 0.6 gives a
        // centre at 0.3 and a span from 0 to 0.6.
        box.Center = new Vector3(0f, piece.Height / 2f, 0f);
        var kit = new ModelKit(world, wall);
        float w = piece.Width, h = piece.Height, d = piece.Depth;
        switch (piece.Kind)
        {
            case WallKinds.Hedge:
                kit.Box(new Vector3(0f, h * 0.45f, 0f), new Vector3(w, h * 0.9f, d), Leaf);
                // The cap spans 0.86h to h and the body ends at 0.9h, so the two overlap and leave
                // no gap.
                kit.Box(new Vector3(0f, h * 0.93f, 0f), new Vector3(w * 0.96f, h * 0.14f, d * 0.96f), CarPalette.Lighter(Leaf, 0.18f));
                bool longX = w >= d;
                float span = longX ? w : d;
                // The cast rounds down, so bumps sit at least 0.55 apart once there are two: a
                // span of 2 gives 3 bumps, at -0.67, 0 and 0.67. The minimum of 1 gives even a
                // very short hedge a bump.
                int bumps = Math.Max(1, (int)(span / 0.55f));
                float across = MathF.Min(w, d);
                for (int i = 0; i < bumps; i++)
                {
                    float u = -span / 2f + (i + 0.5f) * span / bumps;
                    var at = longX ? new Vector3(u, h, 0f) : new Vector3(0f, h, u);
                    // Centred on the hedge's top, so the lower half sinks into the cap. The part
                    // above h is only drawn; the collider still ends at h.
                    kit.Shape(MeshShape.Sphere, at, new Vector3(across * 1.05f, across * 0.7f, across * 1.05f), CarPalette.Lighter(Leaf, i % 2 == 0 ? 0.12f : 0.24f));
                }

                break;
            case WallKinds.Building:
                kit.Box(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), new Color(0.96f, 0.88f, 0.74f));
                kit.Box(new Vector3(0f, h + 0.05f, 0f), new Vector3(w + 0.1f, 0.1f, d + 0.1f), new Color(0.78f, 0.38f, 0.3f));
                // Windows start 0.45 from the left end and repeat every 0.7 until 0.3 from the
                // right end. A width of 2 gives two, at -0.55 and 0.15; a wall narrower than 0.75
                // gets none.
                for (float x = -w / 2f + 0.45f; x <= w / 2f - 0.3f; x += 0.7f)
                {
                    // Slightly deeper than the wall, so one box shows 0.01 of glass on both the
                    // front and the back.
                    kit.Box(new Vector3(x, h * 0.6f, 0f), new Vector3(0.36f, 0.4f, d + 0.02f), CarPalette.Glass);
                }

                break;
            // Barrier has no case of its own, so an unknown kind is also drawn as a barrier.
            default:
                // Concrete with red and white blocks along its longer side.
                kit.Box(new Vector3(0f, h * 0.35f, 0f), new Vector3(w, h * 0.7f, d), Concrete);
                bool alongX = w >= d;
                float length = alongX ? w : d;
                // The blocks stretch to fill the length exactly instead of leaving a remainder:
                // 1.7 gives 3 blocks of about 0.57 each.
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
    public static SceneObject Coin(World world, SceneObject parent, CoinData piece, Texture shadow)
    {
        var coin = world.Create("Coin", parent);
        coin.Tag = "coins";
        coin.Transform.LocalPosition = new Vector3(piece.X, 0f, piece.Z);
        // The trigger sits on the coin's root, not on Body, so the spin does not turn it.
        var trigger = coin.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.7f, LevelLayout.ZoneThickness, 0.7f);
        trigger.Center = LevelLayout.ZoneCenter;

        var body = world.Create("Body", coin);
        body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<CoinSpin>();
        // The tilt is on a child of Body, which keeps it apart from the rotation of the object
        // that carries CoinSpin.
        var disc = new ModelKit(world, body).Part("Disc", Vector3.Zero, new Vector3(-CoinTilt, 0f, 0f));
        var kit = new ModelKit(world, disc);
        // Flattened spheres: a lens-shaped coin with a raised face and a rounded rim.
        kit.Shape(MeshShape.Sphere, Vector3.Zero, new Vector3(LevelLayout.CoinDiameter, 0.12f, LevelLayout.CoinDiameter), DeepGold);
        // As thick as the disc below but raised by 0.012, so gold covers the middle and the darker
        // gold stays visible as a rim, as long as CoinDiameter is above 0.5.
        kit.Shape(MeshShape.Sphere, new Vector3(0f, 0.012f, 0f), new Vector3(0.5f, 0.12f, 0.5f), Gold);
        kit.Shape(MeshShape.Sphere, new Vector3(-0.06f, 0.06f, 0.03f), new Vector3(0.09f, 0.03f, 0.26f), new Color(1f, 0.95f, 0.65f), lit: false);
        LevelTemplateBuilder.Decal(coin, shadow, new Vector2(0.6f, 0.6f), Color.White, overPaint: true);

        var burst = world.Create("Partical", coin);
        burst.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var sparks = burst.AddComponent<ParticleEffect>();
        sparks.BurstCount = 28;
        sparks.Lifetime = 0.5f;
        sparks.Speed = 3.2f;
        sparks.SpreadAngle = 75f;
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        sparks.StartSize = 0.42f;
        sparks.EndSize = 0.12f;
        sparks.StartColor = new Color(1f, 0.97f, 0.6f);
        sparks.EndColor = new Color(1f, 0.72f, 0.1f, 0.2f);

        // A soft golden glint where the coin was, under the sparks.
        var glint = world.Create("Glint", burst).AddComponent<ParticleEffect>();
        glint.BurstCount = 3;
        glint.Lifetime = 0.25f;
        glint.Speed = 0.2f;
        // Without gravity and at this low speed the glint drifts only about 0.05 units in its
        // lifetime, so it stays where the coin was.
        glint.Gravity = Vector3.Zero;
        glint.StartSize = 1.5f;
        glint.EndSize = 0.4f;
        glint.StartColor = new Color(1f, 0.92f, 0.5f, 0.9f);
        glint.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
        // Switched off last, once both effects are set up; the burst stays hidden until other code
        // activates it.
        burst.SetActive(false);
        return coin;
    }

    /// <summary>A trap tagged "Trap": a spike strip or an open pit ringed with warning stripes.</summary>
    public static SceneObject Trap(World world, SceneObject parent, TrapData piece, LevelAssets assets)
    {
        // Any kind other than Hole is built as spikes.
        bool hole = piece.Kind == TrapKinds.Hole;
        var trap = LevelTemplateBuilder.Place(world, hole ? "Hole" : "Spikes", parent, piece, "Trap");
        var box = trap.AddComponent<BoxCollider>();
        box.Size = new Vector3(piece.Width, 0.45f, piece.Depth);
        // Both kinds get this box from the ground up to 0.45. A hole is not cut into the ground:
        // it is a flat drawing, and the box above it is what a car meets.
        box.Center = new Vector3(0f, 0.225f, 0f);
        var kit = new ModelKit(world, trap);
        if (hole)
        {
            LevelTemplateBuilder.Decal(trap, assets.Pictures.Hazard, new Vector2(piece.Width + 0.3f, piece.Depth + 0.3f), Color.White);
            // Its top lies at 0.02, and the decal reaches 0.15 past it on each side, which leaves
            // the stripes showing as a border. Unlit, so the pit's colour does not depend on the
            // lighting.
            kit.Box(new Vector3(0f, 0.005f, 0f), new Vector3(piece.Width, 0.03f, piece.Depth), new Color(0.05f, 0.05f, 0.07f), lit: false);
            return trap;
        }

        kit.Box(new Vector3(0f, 0.03f, 0f), new Vector3(piece.Width, 0.06f, piece.Depth), new Color(0.25f, 0.25f, 0.28f));
        // Spikes are spread evenly at roughly 0.3 spacing, with at least one row each way: a width
        // of 1 gives 3, at -0.33, 0 and 0.33.
        int across = Math.Max(1, (int)MathF.Round(piece.Width / 0.3f));
        int along = Math.Max(1, (int)MathF.Round(piece.Depth / 0.3f));
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < along; j++)
            {
                float x = -piece.Width / 2f + (i + 0.5f) * piece.Width / across;
                float z = -piece.Depth / 2f + (j + 0.5f) * piece.Depth / along;
                // The cone's base rests on the plate's top at 0.06 and its tip reaches 0.38, below
                // the top of the collider.
                kit.Shape(MeshShape.Cone, new Vector3(x, 0.22f, z), new Vector3(0.2f, 0.32f, 0.2f), CarPalette.Hub);
            }
        }

        return trap;
    }

    /// <summary>
    /// A loose barrel or crate (child "Drum", a dynamic body that cars shove aside) and, when burning, a fire
    /// beside it (child "Flame") that goes out once a car hits it.
    /// </summary>
    public static SceneObject Obstacle(World world, SceneObject parent, ObstacleData piece)
    {
        bool barrel = piece.Kind == ObstacleKinds.Barrel;
        var group = world.Create(barrel ? "Barrel" : "Crate", parent);
        group.Transform.LocalPosition = new Vector3(piece.X, 0f, piece.Z);

        var size = ObstacleKinds.Size(piece.Kind);
        // The moving body is a child, so the group stays at the placed spot while the drum is
        // pushed away.
        var drum = world.Create("Drum", group);
        drum.Tag = "Obstacle";
        // Collider and shapes are centred on the drum's origin, so half its height puts the
        // underside on the ground.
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
            // The hoops have fixed sizes that do not follow ObstacleKinds.Size; they must stay
            // wider than the barrel to be seen. The crate's bands below depend on its size in the
            // same way.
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

        if (piece.Burning)
        {
            // A child of the group, not of the drum, so the fire does not tumble along when the
            // drum is shoved.
            var flame = world.Create("Flame", group);
            flame.Transform.LocalPosition = new Vector3(0f, size.Y + 0.02f, 0f);
            var fire = flame.AddComponent<ParticleEffect>();
            fire.Looping = true;
            fire.BurstCount = 50;
            fire.Lifetime = 0.7f;
            fire.Speed = 1.3f;
            fire.SpreadAngle = 20f;
            fire.EmitRadius = 0.14f;
            // Positive y pulls the particles upwards, so the flames rise.
            fire.Gravity = new Vector3(0f, 1.8f, 0f);
            fire.StartSize = 0.5f;
            fire.EndSize = 0.12f;
            fire.StartColor = new Color(1f, 0.88f, 0.3f);
            fire.EndColor = new Color(0.95f, 0.2f, 0.05f, 0f);
        }

        return group;
    }
}
