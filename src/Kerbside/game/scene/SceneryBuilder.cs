using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Models;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Scene;

/// <summary>Builds what every level shares: the camera (with its crash shake), the sun, and the grass around the lot.</summary>
public static class SceneryBuilder
{
    /// <summary>Sky colour behind the scene.</summary>
    public static readonly Color Sky = new(0.56f, 0.8f, 0.95f);

    /// <summary>The main camera, framed for a lot of the given size, with a <see cref="CameraShake"/>.</summary>
    public static Camera Camera(World world, float lotWidth, float lotDepth)
    {
        var obj = world.Create("Main Camera");
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent<Camera>();
        camera.Background = Sky;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        CameraFraming.Frame(camera, lotWidth, lotDepth);
        obj.AddComponent<CameraShake>();
        return camera;
    }

    /// <summary>A warm sun from the upper left, with a generous ambient share so shaded sides stay bright.</summary>
    public static Light Sun(World world)
    {
        var sun = world.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(58f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Ambient = 0.55f;
        return light;
    }

    /// <summary>
    /// Grass far beyond the lot (with a collider, so a stroke that leaves the lot still finds ground under the finger)
    /// and a few trees along the sides. The collider leaves out the middle, <paramref name="underLot"/> (x and z)
    /// across, that every level's lot covers: there the lot's own box lies above the grass and catches every ray and
    /// everything that falls, while grass under it would only overlap each car driving on the lot, a pair the physics
    /// would test and report every step.
    /// </summary>
    public static SceneObject Grass(World world, GamePictures pictures, float lotWidth, float lotDepth, Vector2 underLot)
    {
        const float Side = 80f, Thickness = 0.2f;
        var grass = world.Create("Grass");
        grass.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        var mesh = grass.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cube;
        mesh.Size = new Vector3(Side, Thickness, Side);
        mesh.Texture = pictures.Grass;

        // Four strips around the hole: in front and behind across the whole width, left and right between them.
        float holeX = Math.Clamp(underLot.X, 0f, Side), holeZ = Math.Clamp(underLot.Y, 0f, Side);
        float endDepth = (Side - holeZ) / 2f, sideWidth = (Side - holeX) / 2f;
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 0f, -(holeZ + endDepth) / 2f), new Vector3(Side, Thickness, endDepth)),
            (new Vector3(0f, 0f, (holeZ + endDepth) / 2f), new Vector3(Side, Thickness, endDepth)),
            (new Vector3(-(holeX + sideWidth) / 2f, 0f, 0f), new Vector3(sideWidth, Thickness, holeZ)),
            (new Vector3((holeX + sideWidth) / 2f, 0f, 0f), new Vector3(sideWidth, Thickness, holeZ)),
        })
        {
            if (size.X > 0f && size.Z > 0f)
            {
                var strip = grass.AddComponent<BoxCollider>();
                strip.Center = centre;
                strip.Size = size;
            }
        }

        var trees = world.Create("Trees");
        float side = lotWidth / 2f + 0.9f;
        int n = 0;
        for (float z = -lotDepth / 2f + 1f; z <= lotDepth / 2f + 2.5f; z += 2.4f)
        {
            Tree(world, trees, new Vector3(-side - (n % 2) * 0.5f, 0f, z), 0.9f + (n % 3) * 0.12f);
            Tree(world, trees, new Vector3(side + ((n + 1) % 2) * 0.5f, 0f, z + 1.1f), 0.95f + ((n + 1) % 3) * 0.1f);
            n++;
        }

        for (float x = -lotWidth / 2f + 0.6f; x <= lotWidth / 2f; x += 1.5f)
        {
            Bush(world, trees, new Vector3(x, 0f, lotDepth / 2f + 0.75f + (n++ % 2) * 0.35f));
        }

        return grass;
    }

    private static void Tree(World world, SceneObject parent, Vector3 at, float size)
    {
        var tree = world.Create("Tree", parent);
        tree.Transform.LocalPosition = at;
        var kit = new ModelKit(world, tree);
        kit.Shape(MeshShape.Cylinder, new Vector3(0f, 0.3f * size, 0f), new Vector3(0.2f, 0.6f, 0.2f) * size, new Color(0.5f, 0.33f, 0.2f));
        kit.Shape(MeshShape.Cone, new Vector3(0f, 1f * size, 0f), new Vector3(1.1f, 1.1f, 1.1f) * size, new Color(0.2f, 0.58f, 0.3f));
        kit.Shape(MeshShape.Cone, new Vector3(0f, 1.5f * size, 0f), new Vector3(0.8f, 0.9f, 0.8f) * size, new Color(0.26f, 0.66f, 0.34f));
    }

    private static void Bush(World world, SceneObject parent, Vector3 at)
    {
        var bush = world.Create("Bush", parent);
        bush.Transform.LocalPosition = at;
        var kit = new ModelKit(world, bush);
        kit.Shape(MeshShape.Sphere, new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.55f, 0.7f), new Color(0.28f, 0.62f, 0.3f));
        kit.Shape(MeshShape.Sphere, new Vector3(0.3f, 0.2f, 0.1f), new Vector3(0.5f, 0.4f, 0.5f), new Color(0.34f, 0.7f, 0.36f));
    }
}
