using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Models;

namespace Kerbside.Game.Levels;

/// <summary>Builds parking places: a painted bay with a P in the place's colour.</summary>
public static class ParkingBuilder
{
    /// <summary>
    /// Parking place K: the parent (named K, with a thin solid box on the ground) and its child "Zone", a trigger
    /// tagged "park" that judges the car standing in it.
    /// </summary>
    public static SceneObject Place(World world, SceneObject parent, ParkingPlaceData piece, LevelAssets assets)
    {
        var place = LevelTemplateBuilder.Place(world, piece.Color, parent, piece);
        var floor = place.AddComponent<BoxCollider>();
        floor.Size = new Vector3(piece.Width, 0.08f, piece.Depth);
        floor.Center = new Vector3(0f, -0.01f, 0f);

        var zone = world.Create("Zone", place);
        zone.Tag = "park";
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(piece.Width, LevelLayout.ZoneThickness, piece.Depth);
        trigger.Center = LevelLayout.ZoneCenter;
        zone.AddComponent<parked>();

        var color = CarPalette.Of(piece.Color);
        var mark = world.Create("Mark", place);
        var tint = color;
        LevelTemplateBuilder.Decal(mark, assets.Pictures.ParkingBay, new Vector2(piece.Width, piece.Depth), tint);

        // The letter reads upright on the screen whichever way the bay faces.
        var letter = world.Create("Letter", place);
        letter.Transform.LocalRotation = Quaternion.Inverse(LevelGeometry.RotationFor(piece.Heading));
        float side = MathF.Min(piece.Width, piece.Depth) * 0.7f;
        LevelTemplateBuilder.Decal(letter, assets.Pictures.ParkingLetter, new Vector2(side, side), tint, LevelLayout.MarkHeight * 1.2f);
        return place;
    }
}
