using System.Numerics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>Converts between the engine's System.Numerics values and the physics library's own types (same axes and quaternion convention).</summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Puts <paramref name="body"/> at a new pose. Each of the library's pose setters refreshes the body's inertia and
    /// every shape's place in the broad phase; the orientation is written straight into the body's data first, so that
    /// one refresh (the position setter's) covers both.
    /// </summary>
    public static void Place(JitterBody body, Vector3 position, Quaternion rotation)
    {
        body.Data.Orientation = rotation.ToJitter();
        body.Position = position.ToJitter();
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
