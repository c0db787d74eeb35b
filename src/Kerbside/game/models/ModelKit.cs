using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Models;

/// <summary>
/// Puts primitive parts together into a model. Parts that need no turn of their own are extra mesh renderers on
/// the model's root object (sized and placed inside it); wheels and turned parts get child objects.
/// </summary>
public sealed class ModelKit
{
    private readonly World _world;

    public ModelKit(World world, SceneObject root)
    {
        _world = world;
        Root = root;
    }

    /// <summary>The model's root object.</summary>
    public SceneObject Root { get; }

    /// <summary>The wheel pivots made so far (each spins about its local X axis).</summary>
    public List<Transform> Wheels { get; } = new();

    /// <summary>A box part on <paramref name="on"/> (the root when null).</summary>
    public MeshRenderer Box(Vector3 centre, Vector3 size, Color color, bool lit = true, SceneObject? on = null) =>
        Shape(MeshShape.Cube, centre, size, color, lit, on);

    /// <summary>A part of any primitive shape on <paramref name="on"/> (the root when null).</summary>
    public MeshRenderer Shape(MeshShape shape, Vector3 centre, Vector3 size, Color color, bool lit = true, SceneObject? on = null)
    {
        var mesh = (on ?? Root).AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Center = centre;
        mesh.Size = size;
        mesh.Color = color;
        mesh.Lit = lit;
        return mesh;
    }

    /// <summary>A child object at <paramref name="position"/>, turned by <paramref name="eulerDegrees"/>.</summary>
    public SceneObject Part(string name, Vector3 position, Vector3 eulerDegrees, SceneObject? parent = null)
    {
        var part = _world.Create(name, parent ?? Root);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = eulerDegrees;
        return part;
    }

    /// <summary>A wheel whose axle runs along X: a tyre, a hub cap and a spoke that shows it turning.</summary>
    public Transform Wheel(Vector3 at, float diameter, float width)
    {
        var pivot = Part("Wheel", at, Vector3.Zero);
        var tyre = Part("Tyre", Vector3.Zero, new Vector3(0f, 0f, 90f), pivot);
        Shape(MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter, width, diameter), CarPalette.Tyre, on: tyre);
        Shape(MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter * 0.56f, width * 1.08f, diameter * 0.56f), CarPalette.Hub, on: tyre);
        Box(Vector3.Zero, new Vector3(width * 1.14f, diameter * 0.5f, diameter * 0.1f), CarPalette.Steel, on: pivot);
        Wheels.Add(pivot.Transform);
        return pivot.Transform;
    }

    /// <summary>Four wheels at (±<paramref name="halfTrack"/>, r, <paramref name="front"/>) and (±, r, <paramref name="rear"/>).</summary>
    public void FourWheels(float halfTrack, float front, float rear, float diameter, float width)
    {
        foreach (float z in new[] { front, rear })
        {
            Wheel(new Vector3(-halfTrack, diameter / 2f, z), diameter, width);
            Wheel(new Vector3(halfTrack, diameter / 2f, z), diameter, width);
        }
    }

    /// <summary>A pair of lamps mirrored across the car, unlit so they glow.</summary>
    public void LampPair(float halfSpacing, float y, float z, Vector3 size, Color color)
    {
        Box(new Vector3(-halfSpacing, y, z), size, color, lit: false);
        Box(new Vector3(halfSpacing, y, z), size, color, lit: false);
    }
}
