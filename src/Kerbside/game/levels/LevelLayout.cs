using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>
/// Heights and sizes shared by the level pieces. Every surface the finger's ray can land on while drawing (the lot,
/// start pads, parking zones, coins) lies within <see cref="SurfaceTop"/> of the ground, so a drawn path runs on the
/// ground; the car's trigger reaches below its root so that it still overlaps those thin zones.
/// The zones stand on the ground rather than reaching into it: a trigger sunk into the lot and the grass would overlap
/// both of them for as long as the level runs, and the physics would test and report those pairs every step for
/// nothing. Only their top is seen by the finger's ray, and a car's trigger covers their whole height either way.
/// </summary>
public static class LevelLayout
{
    /// <summary>Top of the thin trigger zones laid on the ground.</summary>
    public const float SurfaceTop = 0.05f;

    /// <summary>Thickness of those zones: from the ground (the lot's top, y = 0) up to <see cref="SurfaceTop"/>.</summary>
    public const float ZoneThickness = SurfaceTop;

    /// <summary>Centre of a zone's trigger above the object it lies on, which stands on the ground.</summary>
    public static readonly Vector3 ZoneCenter = new(0f, ZoneThickness / 2f, 0f);

    /// <summary>Size of the car root's trigger; the path follower lifts its centre to half a unit above the root.</summary>
    public static readonly Vector3 CarTriggerSize = new(0.9f, 1.2f, 1.8f);

    /// <summary>Centre and size of the solid body collider (clear of the ground: from 0.12 to 0.72).</summary>
    public static readonly Vector3 BodyCenter = new(0f, 0.42f, 0f);

    public static readonly Vector3 BodySize = new(0.8f, 0.6f, 1.7f);

    /// <summary>The bumper around the body that pushes loose obstacles.</summary>
    public static readonly Vector3 BumperSize = new(0.86f, 0.5f, 1.78f);

    /// <summary>Width of a coin's disc, seen from above.</summary>
    public const float CoinDiameter = 0.64f;

    /// <summary>Height at which painted marks lie, above the ground and below the zones' tops.</summary>
    public const float MarkHeight = 0.012f;
}
