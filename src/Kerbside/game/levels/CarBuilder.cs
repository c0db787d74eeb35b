using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Models;

namespace Kerbside.Game.Levels;

/// <summary>Builds a level's start areas and cars.</summary>
public static class CarBuilder
{
    /// <summary>Start area K: a thin trigger tagged "Stay" with a breathing pad in the car's colour.</summary>
    public static SceneObject StartArea(World world, SceneObject parent, StartAreaData piece, LevelAssets assets)
    {
        var area = LevelTemplateBuilder.Place(world, piece.Color, parent, piece, "Stay");
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(piece.Width, LevelLayout.ZoneThickness, piece.Depth);
        trigger.Center = LevelLayout.ZoneCenter;

        var pad = world.Create("Pad", area);
        LevelTemplateBuilder.Decal(pad, assets.Pictures.StartPad, new Vector2(piece.Width, piece.Depth), CarPalette.Of(piece.Color));
        pad.AddComponent<StartPadPulse>();
        return area;
    }

    /// <summary>
    /// Car K + "CAR": the moving root (tag "Player", trigger, path follower) with a blob shadow, and the child
    /// "Body" (kinematic rigid body, solid collider tagged "Car", crash handling) with a bumper tagged
    /// "PlayerPhysics" that shoves loose obstacles. The colliders wait switched off until the car drives.
    /// </summary>
    public static SceneObject Car(World world, SceneObject parent, CarData piece, LevelAssets assets)
    {
        var car = world.Create(piece.Color + "CAR", parent);
        car.Tag = "Player";
        car.Transform.LocalPosition = new Vector3(piece.X, 0f, piece.Z);
        car.Transform.LocalRotation = LevelGeometry.RotationFor(piece.Heading);

        // The follower reads this collider when it is set up, so it comes first.
        var trigger = car.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = LevelLayout.CarTriggerSize;
        trigger.Enabled = false;
        car.AddComponent<CarPathFollower>();
        car.AddComponent<CarColliderGate>();

        var shadow = world.Create("Shadow", car);
        LevelTemplateBuilder.Decal(shadow, assets.Pictures.Shadow, new Vector2(1.35f, 2.25f), Color.White, LevelLayout.MarkHeight * 1.5f, overPaint: true);

        var body = world.Create(CarModel.BodyName, car);
        body.Tag = "Car";
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Kind = BodyKind.Kinematic;
        rigidbody.Mass = 1f;
        var solid = body.AddComponent<BoxCollider>();
        solid.Center = LevelLayout.BodyCenter;
        solid.Size = LevelLayout.BodySize;
        solid.Enabled = false;
        body.AddComponent<PhysicCar>().efxt = assets.CrashEffect;

        var bumper = world.Create("Bumper", body);
        bumper.Tag = "PlayerPhysics";
        var push = bumper.AddComponent<BoxCollider>();
        push.Center = LevelLayout.BodyCenter;
        push.Size = LevelLayout.BumperSize;
        push.Enabled = false;
        return car;
    }
}
