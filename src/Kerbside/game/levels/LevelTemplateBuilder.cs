using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Models;

namespace Kerbside.Game.Levels;

/// <summary>
/// Makes the template of one level from its file: the lot, walls, start areas, cars, parking places, coins, traps
/// and obstacles, named and tagged as the game logic finds them. The level controller places a copy of it.
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>Colour of the lot's painted edge line.</summary>
    public static readonly Color EdgeLine = new(0.93f, 0.93f, 0.9f);

    /// <summary>Builds the template "Level N" (N = <paramref name="index"/> + 1) of <paramref name="level"/>.</summary>
    public static SceneObject Build(World world, LevelFile level, int index, LevelAssets assets)
    {
        var root = world.CreateTemplate($"Level {index + 1}");
        var settings = root.AddComponent<LevelSettings>();
        settings.Cars = level.EffectiveCarCount;
        settings.Index = index;

        BuildLot(world, root, level.Ground, assets);
        foreach (var wall in level.Walls)
        {
            PropBuilder.Wall(world, root, wall);
        }

        foreach (var place in level.ParkingPlaces)
        {
            ParkingBuilder.Place(world, root, place, assets);
        }

        foreach (var start in level.StartAreas)
        {
            CarBuilder.StartArea(world, root, start, assets);
        }

        foreach (var car in level.Cars)
        {
            CarBuilder.Car(world, root, car, assets);
        }

        foreach (var coin in level.Coins)
        {
            PropBuilder.Coin(world, root, coin, assets.Pictures.Shadow);
        }

        foreach (var trap in level.Traps)
        {
            PropBuilder.Trap(world, root, trap, assets);
        }

        foreach (var obstacle in level.Obstacles)
        {
            PropBuilder.Obstacle(world, root, obstacle);
        }

        return root;
    }

    /// <summary>An object under <paramref name="parent"/> placed on the map at <paramref name="area"/>'s centre and heading.</summary>
    internal static SceneObject Place(World world, string name, SceneObject parent, MapArea area, string tag = "Untagged")
    {
        var obj = world.Create(name, parent);
        obj.Tag = tag;
        obj.Transform.LocalPosition = area.Center;
        obj.Transform.LocalRotation = LevelGeometry.RotationFor(area.Heading);
        return obj;
    }

    /// <summary>
    /// A flat picture lying on the ground of <paramref name="parent"/>, <paramref name="size"/> across (x, z).
    /// Paint on the ground is drawn with the solid meshes, in the order it was made, after the lot under it: so it
    /// blends over the asphalt and every see-through thing drawn later (a car's shadow) lies over it. Set
    /// <paramref name="overPaint"/> for such a see-through picture, which is drawn after all solid meshes.
    /// </summary>
    internal static MeshRenderer Decal(SceneObject parent, Texture texture, Vector2 size, Color tint, float height = LevelLayout.MarkHeight, bool overPaint = false)
    {
        var mesh = parent.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Plane;
        mesh.Texture = texture;
        mesh.Size = new Vector3(size.X, 1f, size.Y);
        mesh.Center = new Vector3(0f, height, 0f);
        mesh.Color = tint with { A = overPaint ? MathF.Min(tint.A, 0.99f) : 1f };
        mesh.Lit = false;
        return mesh;
    }

    private static void BuildLot(World world, SceneObject root, GroundData ground, LevelAssets assets)
    {
        var lot = world.Create("Lot", root);
        lot.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var mesh = lot.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cube;
        mesh.Size = new Vector3(ground.Width, 0.2f, ground.Depth);
        mesh.Texture = assets.Pictures.Asphalt;
        lot.AddComponent<BoxCollider>().Size = new Vector3(ground.Width, 0.2f, ground.Depth);

        // A painted line just inside the edge frames the lot.
        float w = ground.Width, d = ground.Depth, line = 0.08f, inset = 0.18f;
        var edge = world.Create("Edge", root);
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 0f, -d / 2f + inset), new Vector3(w - 2f * inset + line, 1f, line)),
            (new Vector3(0f, 0f, d / 2f - inset), new Vector3(w - 2f * inset + line, 1f, line)),
            (new Vector3(-w / 2f + inset, 0f, 0f), new Vector3(line, 1f, d - 2f * inset)),
            (new Vector3(w / 2f - inset, 0f, 0f), new Vector3(line, 1f, d - 2f * inset)),
        })
        {
            var stripe = edge.AddComponent<MeshRenderer>();
            stripe.Shape = MeshShape.Plane;
            stripe.Center = centre + new Vector3(0f, LevelLayout.MarkHeight * 0.5f, 0f);
            stripe.Size = size;
            stripe.Color = EdgeLine;
            stripe.Lit = false;
        }
    }
}
