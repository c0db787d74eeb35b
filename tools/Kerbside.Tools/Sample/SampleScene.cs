/*
 * Builds a fixed demonstration scene from code, with no asset loaded here. Register only hands
 * Build to the scene manager under Name; Build then fills the world it is given. AddShape makes
 * the plain meshes, and Build adds colliders, a body, a spinner or a texture to the few that need
 * them. BuildCanvas comes last and lays out the title and the tap button. No state is kept between
 * builds, so each call creates its own objects and checker texture.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Scenes;
using Kerbside.Engine.UI;

namespace Kerbside.Tools.Sample;

/// <summary>
/// A small scene that exercises the window backend: a camera looking down at a ground slab, lit shapes (one
/// textured), a spinning cone, a painted stroke, a particle fountain, a box that falls onto the ground, and a
/// canvas with a button that counts taps.
/// </summary>
public static class SampleScene
{
    public const string Name = "Sample";

    /// <summary>Registers the scene's builder under <see cref="Name"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var camera = world.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 11f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.8f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        lens.Background = new Color(0.55f, 0.75f, 0.92f);

        var sun = world.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>().Ambient = 0.45f;

        // For a cube mesh one unit high, a centre at -0.1 and a height of 0.2 put the top face at
        // y = 0. The resting shapes rely on that: scale 1 sits at y 0.5, scale 1.2 at 0.6.
        var ground = AddShape(world, "Ground", MeshShape.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(6f, 0.2f, 10f), new Color(0.36f, 0.4f, 0.42f));
        ground.AddComponent<BoxCollider>();
        AddShape(world, "Red Ball", MeshShape.Sphere, new Vector3(-1.6f, 0.5f, 2.5f), Vector3.One, Color.Red);
        AddShape(world, "Yellow Drum", MeshShape.Cylinder, new Vector3(1.6f, 0.5f, 2.5f), new Vector3(1f, 1f, 1f), Color.Yellow);
        var cone = AddShape(world, "Green Cone", MeshShape.Cone, new Vector3(0f, 0.6f, -1.5f), new Vector3(1.2f, 1.2f, 1.2f), Color.Green);
        cone.AddComponent<Spinner>();
        var crate = AddShape(world, "Checker Crate", MeshShape.Cube, new Vector3(-1.6f, 0.5f, -1.5f), Vector3.One, Color.White);
        // AddShape puts a MeshRenderer on every object it returns, so the lookup cannot give null
        // here.
        crate.GetComponent<MeshRenderer>()!.Texture = Checker(64, 8);
        crate.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        // Tilted, so it lands on an edge and tips over onto a face.
        var falling = AddShape(world, "Falling Box", MeshShape.Cube, new Vector3(0.3f, 4f, 1f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.85f, 0.45f, 0.15f));
        falling.Transform.LocalEulerAngles = new Vector3(20f, 35f, 10f);
        // Only this box and the ground get a collider here; the other shapes are just for show.
        falling.AddComponent<BoxCollider>();
        falling.AddComponent<Rigidbody>().Mass = 2f;

        // A painted stroke on the ground, as a finger would leave it.
        var stroke = world.Create("Painted Stroke").AddComponent<LineRenderer>();
        stroke.Color = new Color(0.95f, 0.3f, 0.3f);
        stroke.Width = 0.3f;
        for (int i = 0; i <= 24; i++)
        {
            // 25 points, both ends included, bend from side to side while z runs from -3.5 to
            // -1.5: i = 8 gives x = 2.2, i = 16 gives about 0, i = 24 gives -2.2. The height of
            // 0.02 keeps the stroke just above the ground's top face.
            float t = i / 24f;
            stroke.Points.Add(new Vector3(2.2f * MathF.Sin(t * MathF.PI * 1.5f), 0.02f, -3.5f + 2f * t));
        }

        var fountain = world.Create("Fountain");
        fountain.Transform.Position = new Vector3(1.6f, 0.1f, -1.5f);
        var sparks = fountain.AddComponent<ParticleEffect>();
        sparks.Looping = true;
        sparks.BurstCount = 40;
        sparks.Lifetime = 1.2f;
        sparks.Speed = 5f;
        sparks.SpreadAngle = 18f;
        sparks.StartSize = 0.3f;
        sparks.EndSize = 0.08f;
        sparks.StartColor = new Color(1f, 0.9f, 0.3f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);

        BuildCanvas(world);
    }

    /// <summary>
    /// Gives a visible mesh only; a caller that wants physics must add the collider and body
    /// itself.
    /// </summary>
    private static SceneObject AddShape(World world, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = world.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        return obj;
    }

    private static void BuildCanvas(World world)
    {
        var root = world.Create("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<UiRaycaster>();

        var title = world.Create("Title", root);
        var titleRect = title.AddComponent<RectTransform>();
        // The anchors span the parent's top edge, so a width delta of 0 means full width; the top
        // pivot makes -60 the gap above the title.
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.AnchoredPosition = new Vector2(0f, -60f);
        titleRect.SizeDelta = new Vector2(0f, 120f);
        var titleText = title.AddComponent<UiText>();
        titleText.Text = "Kerbside sample";
        titleText.FontSize = 80f;
        titleText.Color = Color.White;

        var button = world.Create("Tap Button", root);
        var buttonRect = button.AddComponent<RectTransform>();
        // Both anchors are one point, so SizeDelta is the button's whole size.
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(0.5f, 0.12f);
        buttonRect.SizeDelta = new Vector2(560f, 170f);
        var face = button.AddComponent<UiImage>();
        face.Color = new Color(0.98f, 0.98f, 1f);
        face.CornerRadius = 40f;
        button.AddComponent<UiButton>();

        var label = world.Create("Label", button);
        label.AddComponent<RectTransform>().StretchToParent();
        var labelText = label.AddComponent<UiText>();
        labelText.FontSize = 72f;

        // The counter needs the label's text component, so this comes after the label is built.
        button.AddComponent<TapCounter>().Label = labelText;
    }

    /// <summary>A square picture of two alternating colours, <paramref name="cells"/> by <paramref name="cells"/>.</summary>
    private static Texture Checker(int size, int cells)
    {
        var rgba = new byte[size * size * 4];
        // Whole-number division: 64 / 8 gives 8 pixels a cell. The minimum of 1 keeps the
        // divisions below valid when cells exceeds size; when size is no multiple of cells, the
        // count across differs from the one asked for.
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Neighbouring cells differ in parity: pixel (9, 0) is in cell (1, 0), sum 1,
                // dark; pixel (9, 8) is in cell (1, 1), sum 2, light.
                bool light = ((x / cell) + (y / cell)) % 2 == 0;
                int i = (y * size + x) * 4;
                rgba[i] = light ? (byte)240 : (byte)40;
                rgba[i + 1] = light ? (byte)240 : (byte)90;
                rgba[i + 2] = light ? (byte)240 : (byte)200;
                rgba[i + 3] = 255;
            }
        }

        return new Texture(size, size, rgba, "checker");
    }
}
