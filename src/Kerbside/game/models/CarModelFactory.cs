/*
 * Models are stacked from boxes and a few other shapes, placed by centre and size in the root's
 * own space. Build makes the root, hands a ModelKit to the method for the wanted kind, and then
 * passes the wheel pivots the kit has gathered to a CarModel, which turns them as the car moves.
 * Parts overlap slightly or stand out by about a hundredth of a unit, so that no gaps show and no
 * two faces share a plane and flicker. Headlights lie towards positive z, tail lights towards
 * negative z.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Models;

/// <summary>
/// Builds the low-poly car models from primitives. A model faces +Z, stands on y = 0, fits in about
/// 0.9 x 1.9 units and carries a <see cref="CarModel"/> that turns its wheels as it drives.
/// </summary>
public static class CarModelFactory
{
    /// <summary>Builds a model of <paramref name="kind"/> in <paramref name="body"/> colour under <paramref name="parent"/>.</summary>
    public static SceneObject Build(World world, CarModelKind kind, Color body, string name, SceneObject? parent = null)
    {
        var root = world.Create(name, parent);
        var kit = new ModelKit(world, root);
        // A new kind needs a case here; an unknown one throws instead of giving back a root
        // without a shape.
        switch (kind)
        {
            case CarModelKind.Standard:
                Standard(kit, body);
                break;
            case CarModelKind.Sport:
                Sport(kit, body);
                break;
            case CarModelKind.FireTruck:
                FireTruck(kit, body);
                break;
            case CarModelKind.Bulldozer:
                Bulldozer(kit, body);
                break;
            case CarModelKind.PoliceCar:
                PoliceCar(kit, body);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown car model");
        }

        // Added after the shapes, when the kit's wheel list is complete; ToList gives the model a
        // list of its own. WheelRadius keeps its default of 0.16, so 0.16 units of travel turn a
        // wheel by one radian.
        var model = root.AddComponent<CarModel>();
        model.Kind = kind;
        model.Wheels = kit.Wheels.ToList();
        return root;
    }

    /// <summary>
    /// The glass spans y 0.45 to 0.69, sinking into the body (top 0.46) and into the roof
    /// (underside 0.675). The lamps at z 0.805 stand 0.015 out of the body's end at 0.8, so a
    /// change of body length has to move lamps and bumpers too.
    /// </summary>
    private static void Standard(ModelKit kit, Color body)
    {
        kit.Box(new Vector3(0f, 0.31f, 0f), new Vector3(0.82f, 0.3f, 1.6f), body);
        kit.Box(new Vector3(0f, 0.57f, -0.1f), new Vector3(0.72f, 0.24f, 0.88f), CarPalette.Glass);
        kit.Box(new Vector3(0f, 0.7f, -0.12f), new Vector3(0.75f, 0.05f, 0.8f), body);
        kit.Box(new Vector3(0f, 0.47f, 0.55f), new Vector3(0.8f, 0.04f, 0.5f), CarPalette.Lighter(body, 0.15f));
        Bumpers(kit, 0.8f);
        kit.LampPair(0.27f, 0.36f, 0.805f, new Vector3(0.16f, 0.08f, 0.02f), CarPalette.Headlight);
        kit.LampPair(0.3f, 0.37f, -0.805f, new Vector3(0.14f, 0.07f, 0.02f), CarPalette.TailLight);
        kit.FourWheels(0.4f, 0.5f, -0.5f, 0.32f, 0.14f);
    }

    private static void Sport(ModelKit kit, Color body)
    {
        kit.Box(new Vector3(0f, 0.26f, 0f), new Vector3(0.86f, 0.22f, 1.72f), body);
        kit.Box(new Vector3(0f, 0.42f, -0.16f), new Vector3(0.68f, 0.2f, 0.74f), CarPalette.Glass);
        kit.Box(new Vector3(0f, 0.53f, -0.2f), new Vector3(0.7f, 0.04f, 0.56f), body);
        // The stripes rise only 0.011 above the body's top at 0.37. They run back to z 0.05, under
        // the front of the glass, which ends at 0.21.
        kit.Box(new Vector3(-0.13f, 0.375f, 0.45f), new Vector3(0.1f, 0.012f, 0.8f), CarPalette.White);
        kit.Box(new Vector3(0.13f, 0.375f, 0.45f), new Vector3(0.1f, 0.012f, 0.8f), CarPalette.White);
        // The posts start inside the body at 0.34 and end at 0.54, exactly the underside of the
        // wing; raising the wing means lengthening them.
        kit.Box(new Vector3(-0.25f, 0.44f, -0.76f), new Vector3(0.05f, 0.2f, 0.05f), CarPalette.Trim);
        kit.Box(new Vector3(0.25f, 0.44f, -0.76f), new Vector3(0.05f, 0.2f, 0.05f), CarPalette.Trim);
        kit.Box(new Vector3(0f, 0.56f, -0.78f), new Vector3(0.88f, 0.04f, 0.18f), CarPalette.Darker(body, 0.75f));
        Bumpers(kit, 0.86f);
        kit.LampPair(0.28f, 0.3f, 0.865f, new Vector3(0.2f, 0.05f, 0.02f), CarPalette.Headlight);
        kit.LampPair(0.3f, 0.32f, -0.865f, new Vector3(0.2f, 0.05f, 0.02f), CarPalette.TailLight);
        kit.FourWheels(0.42f, 0.55f, -0.55f, 0.34f, 0.16f);
    }

    private static void FireTruck(ModelKit kit, Color body)
    {
        kit.Box(new Vector3(0f, 0.33f, 0f), new Vector3(0.84f, 0.3f, 1.9f), body);
        kit.Box(new Vector3(0f, 0.64f, 0.62f), new Vector3(0.82f, 0.34f, 0.6f), body);
        kit.Box(new Vector3(0f, 0.7f, 0.925f), new Vector3(0.7f, 0.16f, 0.02f), CarPalette.Glass);
        // One glass box runs right through the cab. Being 0.84 wide against the cab's 0.82, it
        // shows 0.01 on each side as the side windows, and the white stripes below use the same
        // trick.
        kit.Box(new Vector3(0f, 0.7f, 0.64f), new Vector3(0.84f, 0.15f, 0.4f), CarPalette.Glass);
        kit.Box(new Vector3(0f, 0.62f, -0.3f), new Vector3(0.84f, 0.3f, 1.26f), CarPalette.Darker(body, 0.9f));
        kit.Box(new Vector3(0f, 0.52f, -0.3f), new Vector3(0.86f, 0.06f, 1.28f), CarPalette.White);
        kit.Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.86f, 0.05f, 1.92f), CarPalette.White);
        // Rungs from -0.85 in steps of 0.19 give seven, the last at 0.29. Each is 0.4 wide and so
        // reaches the middle of both rails at x -0.2 and 0.2.
        for (float z = -0.85f; z <= 0.3f; z += 0.19f)
        {
            kit.Box(new Vector3(0f, 0.82f, z), new Vector3(0.4f, 0.035f, 0.04f), CarPalette.Steel);
        }

        kit.Box(new Vector3(-0.2f, 0.83f, -0.27f), new Vector3(0.05f, 0.05f, 1.3f), CarPalette.Hub);
        kit.Box(new Vector3(0.2f, 0.83f, -0.27f), new Vector3(0.05f, 0.05f, 1.3f), CarPalette.Hub);
        kit.Box(new Vector3(-0.16f, 0.85f, 0.62f), new Vector3(0.2f, 0.08f, 0.14f), CarPalette.TailLight, lit: false);
        kit.Box(new Vector3(0.16f, 0.85f, 0.62f), new Vector3(0.2f, 0.08f, 0.14f), CarPalette.White, lit: false);
        Bumpers(kit, 0.95f);
        kit.LampPair(0.3f, 0.4f, 0.955f, new Vector3(0.14f, 0.08f, 0.02f), CarPalette.Headlight);
        kit.LampPair(0.32f, 0.4f, -0.955f, new Vector3(0.12f, 0.08f, 0.02f), CarPalette.TailLight);
        kit.FourWheels(0.4f, 0.6f, -0.62f, 0.34f, 0.15f);
        // A third axle makes six wheels. The height of 0.17 is half the 0.34 diameter, so the
        // wheels touch y = 0, and 0.37 between this axle and the rear one leaves 0.03 between the
        // tyres.
        kit.Wheel(new Vector3(-0.4f, 0.17f, -0.25f), 0.34f, 0.15f);
        kit.Wheel(new Vector3(0.4f, 0.17f, -0.25f), 0.34f, 0.15f);
    }

    /// <summary>
    /// Calls neither FourWheels nor Wheel: the rollers are fixed shapes, and CarModel skips the
    /// turning when its wheel list is empty.
    /// </summary>
    private static void Bulldozer(ModelKit kit, Color body)
    {
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            kit.Box(new Vector3(x, 0.17f, -0.08f), new Vector3(0.2f, 0.3f, 1.36f), CarPalette.Tyre);
            kit.Box(new Vector3(x, 0.33f, -0.08f), new Vector3(0.21f, 0.03f, 1.2f), CarPalette.Trim);
            // Four rollers, at -0.6, -0.25, 0.1 and 0.45. The last lands just under the limit
            // after float rounding, so a small change to start or step can lose it; leave some
            // room in the limit when changing them.
            for (float z = -0.6f; z <= 0.45f; z += 0.35f)
            {
                kit.Shape(MeshShape.Sphere, new Vector3(x * 1.06f, 0.16f, z), new Vector3(0.12f, 0.16f, 0.16f), CarPalette.Steel);
            }
        }

        kit.Box(new Vector3(0f, 0.43f, -0.15f), new Vector3(0.56f, 0.32f, 1f), body);
        kit.Box(new Vector3(0f, 0.75f, -0.3f), new Vector3(0.5f, 0.32f, 0.48f), CarPalette.Glass);
        kit.Box(new Vector3(0f, 0.93f, -0.3f), new Vector3(0.58f, 0.05f, 0.56f), body);
        kit.Shape(MeshShape.Cylinder, new Vector3(0.16f, 0.74f, 0.16f), new Vector3(0.07f, 0.34f, 0.07f), CarPalette.Trim);
        // The arms reach from z 0.27, inside the body, to 0.77, just into the blade, whose back is
        // at 0.76. Moving the blade means moving them as well.
        kit.Box(new Vector3(-0.24f, 0.33f, 0.52f), new Vector3(0.06f, 0.09f, 0.5f), CarPalette.Trim);
        kit.Box(new Vector3(0.24f, 0.33f, 0.52f), new Vector3(0.06f, 0.09f, 0.5f), CarPalette.Trim);
        kit.Box(new Vector3(0f, 0.27f, 0.8f), new Vector3(0.98f, 0.4f, 0.08f), CarPalette.Steel);
        kit.Box(new Vector3(0f, 0.08f, 0.83f), new Vector3(0.98f, 0.06f, 0.08f), CarPalette.Trim);
        kit.LampPair(0.18f, 0.62f, 0.36f, new Vector3(0.08f, 0.06f, 0.02f), CarPalette.Headlight);
    }

    private static void PoliceCar(ModelKit kit, Color body)
    {
        kit.Box(new Vector3(0f, 0.31f, 0f), new Vector3(0.82f, 0.28f, 1.7f), body);
        // Wider than the body by 0.01 a side but lower than its top, so only the flanks show
        // white, like painted doors.
        kit.Box(new Vector3(0f, 0.31f, -0.06f), new Vector3(0.84f, 0.2f, 0.7f), CarPalette.White);
        kit.Box(new Vector3(0f, 0.56f, -0.12f), new Vector3(0.72f, 0.22f, 0.84f), CarPalette.Glass);
        kit.Box(new Vector3(0f, 0.68f, -0.12f), new Vector3(0.75f, 0.05f, 0.74f), CarPalette.White);
        // The beacons rest on the roof's top at 0.705 and leave a gap of 0.04 between them.
        kit.Box(new Vector3(-0.14f, 0.74f, -0.1f), new Vector3(0.24f, 0.07f, 0.14f), CarPalette.TailLight, lit: false);
        kit.Box(new Vector3(0.14f, 0.74f, -0.1f), new Vector3(0.24f, 0.07f, 0.14f), CarPalette.Siren, lit: false);
        kit.Box(new Vector3(0f, 0.25f, 0.88f), new Vector3(0.6f, 0.16f, 0.05f), CarPalette.Trim);
        Bumpers(kit, 0.85f);
        kit.LampPair(0.27f, 0.36f, 0.855f, new Vector3(0.16f, 0.07f, 0.02f), CarPalette.Headlight);
        kit.LampPair(0.3f, 0.37f, -0.855f, new Vector3(0.14f, 0.07f, 0.02f), CarPalette.TailLight);
        kit.FourWheels(0.4f, 0.55f, -0.52f, 0.32f, 0.14f);
    }

    /// <summary>
    /// The halfLength is half the body's length, which centres each bar on the body's end: half of
    /// its 0.07 depth is buried and 0.035 sticks out. Standard, 1.6 long, passes 0.8.
    /// </summary>
    private static void Bumpers(ModelKit kit, float halfLength)
    {
        kit.Box(new Vector3(0f, 0.2f, halfLength), new Vector3(0.84f, 0.12f, 0.07f), CarPalette.Trim);
        kit.Box(new Vector3(0f, 0.2f, -halfLength), new Vector3(0.84f, 0.12f, 0.07f), CarPalette.Trim);
    }
}
