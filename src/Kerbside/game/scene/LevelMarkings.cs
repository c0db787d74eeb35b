using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Effects;
using Kerbside.Game.Levels;
using Kerbside.Game.Models;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Scene;

/// <summary>
/// Adds to a built level template what lets it be played without telling colours apart, and the parking wait's
/// cue: the colour's shape on every car's roof, at the back end of every start pad and at the far end of every
/// parking bay (always the same spot), and a fill on every bay that grows while a car waits to be judged.
/// </summary>
public static class LevelMarkings
{
    /// <summary>Height of a car's roof shape: just above the tallest model's roof.</summary>
    public const float RoofHeight = 1.02f;

    /// <summary>Side of a car's roof shape.</summary>
    public const float RoofSize = 0.5f;

    /// <summary>Name of a bay's fill object.</summary>
    public const string FillName = "WaitFill";

    /// <summary>Decorates every car, start area and parking place under <paramref name="template"/>.</summary>
    public static void Decorate(World world, SceneObject template, GamePictures pictures)
    {
        ArgumentNullException.ThrowIfNull(template);
        foreach (var obj in Descendants(template))
        {
            if (obj.Tag == "Player" && obj.Name.EndsWith("CAR", StringComparison.Ordinal))
            {
                string key = obj.Name[..^"CAR".Length];
                if (Mark(world, obj, key, pictures, new Vector3(0f, RoofHeight, -0.1f), RoofSize, upright: true) is { } roof)
                {
                    // The car turns as it drives; its shape keeps pointing the way the pads' and bays' shapes do.
                    roof.KeepUpright = true;
                }
            }
            else if (obj.Tag == "Stay" && obj.Transform.Find("Pad") is { } pad && pad.SceneObject.GetComponent<MeshRenderer>() is { } padMesh)
            {
                float side = MathF.Min(padMesh.Size.X, padMesh.Size.Z) * 0.24f;
                float back = -padMesh.Size.Z / 2f + side * 0.62f;
                Mark(world, obj, obj.Name, pictures, new Vector3(0f, LevelLayout.MarkHeight * 1.6f, back), side, upright: true);
            }
            else if (obj.Transform.Find("Zone") is { } zone && zone.SceneObject.GetComponent<parked>() is { } judge
                && obj.Transform.Find("Mark") is { } mark && mark.SceneObject.GetComponent<MeshRenderer>() is { } bay)
            {
                float side = MathF.Min(bay.Size.X, bay.Size.Z) * 0.34f;
                float end = bay.Size.Z / 2f - side * 0.72f;
                Mark(world, obj, obj.Name, pictures, new Vector3(0f, LevelLayout.MarkHeight * 1.6f, end), side, upright: true);
                AddFill(world, obj, judge, bay);
            }
        }
    }

    private static ColourShapeMarker? Mark(World world, SceneObject owner, string key, GamePictures pictures, Vector3 position, float side, bool upright)
    {
        if (ColourShapes.For(key) is not { } shape)
        {
            return null;
        }

        var obj = world.Create(ColourShapeMarker.ObjectName, owner);
        obj.Transform.LocalPosition = position;
        if (upright)
        {
            // Upright on the screen whichever way the owner faces, as the bay's letter is.
            obj.Transform.LocalRotation = Quaternion.Inverse(owner.Transform.LocalRotation);
        }

        var marker = obj.AddComponent<ColourShapeMarker>();
        marker.Key = key;
        marker.Shape = shape;
        LevelTemplateBuilder.Decal(obj, pictures.ShapeOf(shape), new Vector2(side, side), Color.White, 0f, overPaint: true);
        return marker;
    }

    private static void AddFill(World world, SceneObject place, parked judge, MeshRenderer bay)
    {
        var obj = world.Create(FillName, place);
        var tint = CarPalette.Of(place.Name) with { A = 0.7f };
        var mesh = LevelTemplateBuilder.Decal(obj, bay.Texture!, new Vector2(bay.Size.X * 0.86f, 0f), tint, LevelLayout.MarkHeight * 1.3f, overPaint: true);
        mesh.Texture = null;
        mesh.Enabled = false;
        var fill = place.AddComponent<ParkingFill>();
        fill.Judge = judge;
        fill.Fill = mesh;
        fill.Depth = bay.Size.Z * 0.9f;
    }

    /// <summary>Every object below <paramref name="root"/>, depth first, as they are now.</summary>
    private static List<SceneObject> Descendants(SceneObject root)
    {
        var found = new List<SceneObject>();
        AddDescendants(root, found);
        return found;
    }

    private static void AddDescendants(SceneObject root, List<SceneObject> found)
    {
        foreach (var child in root.Transform.Children)
        {
            found.Add(child.SceneObject);
            AddDescendants(child.SceneObject, found);
        }
    }
}
