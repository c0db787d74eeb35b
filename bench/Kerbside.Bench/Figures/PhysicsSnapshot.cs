using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Bench.Figures;

/// <summary>
/// The physics content of a running scene, read through the engine's public surface: every enabled rigid body with
/// the colliders it carries, and every static collider, with kinds, masses, sizes and poses. The bare-world floor
/// rebuilds exactly these in a Jitter2 world of its own.
/// </summary>
public sealed class PhysicsSnapshot
{
    /// <summary>One collider's shape in its body's frame.</summary>
    public readonly record struct ShapeSpec(bool IsTrigger, bool IsSphere, Vector3 Extent, Vector3 Offset, Quaternion Rotation);

    /// <summary>One body: a rigid body, or the static body of a collider without one (<see cref="Source"/> null).</summary>
    public sealed record BodySpec(BodyKind Kind, float Mass, bool UseGravity, Vector3 Position, Quaternion Rotation, IReadOnlyList<ShapeSpec> Shapes, Rigidbody? Source);

    private PhysicsSnapshot(IReadOnlyList<BodySpec> bodies) => Bodies = bodies;

    /// <summary>Bodies in the engine's registration order of their components (creation order).</summary>
    public IReadOnlyList<BodySpec> Bodies { get; }

    /// <summary>The kinematic rigid bodies, in <see cref="Bodies"/> order: the ones moved by code each frame.</summary>
    public IEnumerable<Rigidbody> KinematicSources => Bodies.Where(b => b.Kind == BodyKind.Kinematic).Select(b => b.Source!);

    /// <summary>Counts for the printout: bodies by kind, shapes, triggers.</summary>
    public string Describe()
    {
        int shapes = Bodies.Sum(b => b.Shapes.Count);
        int triggers = Bodies.Sum(b => b.Shapes.Count(s => s.IsTrigger));
        int statics = Bodies.Count(b => b.Kind == BodyKind.Static);
        int kinematic = Bodies.Count(b => b.Kind == BodyKind.Kinematic);
        int dynamic = Bodies.Count(b => b.Kind == BodyKind.Dynamic);
        return $"{Bodies.Count} bodies ({statics} static, {kinematic} kinematic, {dynamic} dynamic), {shapes} shapes ({triggers} triggers)";
    }

    /// <summary>Reads the enabled colliders and rigid bodies of <paramref name="world"/>.</summary>
    public static PhysicsSnapshot Capture(World world)
    {
        var bodies = new List<BodySpec>();
        var colliders = world.FindObjectsOfType<Collider>().Where(c => c.IsActiveAndEnabled).ToList();
        foreach (var body in world.FindObjectsOfType<Rigidbody>().Where(b => b.IsActiveAndEnabled))
        {
            var pose = (body.Transform.Position, body.Transform.Rotation);
            var shapes = colliders.Where(c => c.AttachedRigidbody == body).Select(c => Shape(c, pose)).ToList();
            bodies.Add(new BodySpec(body.Kind, body.Mass, body.UseGravity, pose.Position, pose.Rotation, shapes, body));
        }

        foreach (var collider in colliders.Where(c => c.AttachedRigidbody == null))
        {
            var t = collider.Transform;
            var pose = (t.TransformPoint(collider.Center), t.Rotation);
            bodies.Add(new BodySpec(BodyKind.Static, 1f, false, pose.Item1, pose.Rotation, [Shape(collider, pose)], null));
        }

        return new PhysicsSnapshot(bodies);
    }

    private static ShapeSpec Shape(Collider collider, (Vector3 Position, Quaternion Rotation) body)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var inverse = Quaternion.Conjugate(body.Rotation);
        var centre = t.TransformPoint(collider.Center);
        var offset = Vector3.Transform(centre - body.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        const float minimum = 1e-4f;
        return collider switch
        {
            SphereCollider sphere => new ShapeSpec(collider.IsTrigger, true,
                new Vector3(MathF.Max(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), minimum)), offset, rotation),
            BoxCollider box => new ShapeSpec(collider.IsTrigger, false, Vector3.Max(box.Size * scale, new Vector3(minimum)), offset, rotation),
            _ => throw new NotSupportedException($"collider kind {collider.GetType().Name}"),
        };
    }
}
