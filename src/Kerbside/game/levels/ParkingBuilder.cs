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
    public static SceneObject Place(World world, SceneObject parent, ParkingPlaceSpec spec, LevelAssets assets)
    {
        var place = LevelTemplateBuilder.Place(world, spec.Color, parent, spec);
        var floor = place.AddComponent<BoxCollider>();
        floor.Size = new Vector3(spec.Width, 0.08f, spec.Depth);
        floor.Center = new Vector3(0f, -0.01f, 0f);

        var zone = world.Create("Zone", place);
        zone.Tag = "park";
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(spec.Width, LevelLayout.ZoneThickness, spec.Depth);
        zone.AddComponent<parked>();

        var color = CarPalette.Of(spec.Color);
        var mark = world.Create("Mark", place);
        LevelTemplateBuilder.Decal(mark, assets.Pictures.ParkingMark, new Vector2(spec.Width, spec.Depth), CarPalette.Lighter(color, 0.1f));
        return place;
    }
}
