using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Levels;

/// <summary>Turns map headings and areas into world rotations and tests.</summary>
public static class LevelGeometry
{
    /// <summary>
    /// The world rotation for a map heading: heading 0 faces the top of the screen (+Z), 90 the right (+X), so a
    /// heading is the yaw about +Y that turns +Z towards +X.
    /// </summary>
    public static Quaternion RotationFor(float heading) => EulerAngles.ToQuaternion(new Vector3(0f, heading, 0f));

    /// <summary>True when <paramref name="point"/> (on the ground) lies inside <paramref name="area"/>.</summary>
    public static bool Contains(MapArea area, Vector3 point)
    {
        var local = Vector3.Transform(point - area.Center, Quaternion.Inverse(RotationFor(area.Heading)));
        return MathF.Abs(local.X) <= area.Width / 2f + 1e-4f && MathF.Abs(local.Z) <= area.Depth / 2f + 1e-4f;
    }
}
