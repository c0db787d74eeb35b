/*
 * Checks what a ray cast finds: the nearest collider with its point, normal and distance, where
 * scale, centre, rotation and a parent's body put a shape, and which queries are refused. Each
 * test makes a bare world and then its PhysicsWorld, which must exist before colliders are added.
 * Only the test of a moved collider takes a physics step; the others cast right after building the
 * scene, so a new collider has to be found without one. ForceTests shares the AssertNear helper.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Ray casts against a world and its physics built with no host.</summary>
public class RaycastTests
{
    /// <summary>
    /// The ground's top face is at y = 0, so this is also the depth, measured along the camera's
    /// straight-down view, at which a ray meets the ground.
    /// </summary>
    private const float Height = 10f;

    [Theory]
    [InlineData(270f, 480f)] // centre of the 540 x 960 screen: straight down
    [InlineData(270f, 0f)] // top edge: tilted by half the vertical field of view
    [InlineData(540f, 480f)] // right edge
    [InlineData(405f, 720f)] // off-centre in both directions
    public void A_ray_through_a_screen_point_hits_the_ground_where_the_camera_geometry_says(float px, float py)
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        var ground = PhysicsScene.Ground(world);
        var camera = TopDownCamera(world);

        Assert.True(physics.RaycastFromScreen(new Vector2(px, py), out var hit));

        // Worked out by hand for the engine's left-handed perspective camera: screen right is up × forward.
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = world.Screen.Width / (float)world.Screen.Height;
        // Pixels become −1 to 1 across the screen, with y flipped because pixel rows count down
        // from the top: (405, 720) on the 540 x 960 screen gives (0.5, −0.5).
        float ndcX = px / world.Screen.Width * 2f - 1f;
        float ndcY = 1f - py / world.Screen.Height * 2f;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        var right = Vector3.Cross(up, forward);
        // The direction in brackets is left unnormalised on purpose: its part along forward is
        // exactly 1, so multiplying by Height ends on the plane y = 0 however far the ray is
        // tilted.
        var expected = camera.Transform.Position + (forward + right * (ndcX * tanHalf * aspect) + up * (ndcY * tanHalf)) * Height;

        Assert.Same(ground, hit.SceneObject);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        AssertNear(expected, hit.Point, 1e-3f);
        AssertNear(Vector3.UnitY, hit.Normal, 1e-4f);
        var ray = camera.ScreenPointToRay(new Vector2(px, py));
        // Measured from the origin of the camera's own ray, so the test does not assume that rays
        // start at the camera's position.
        Assert.Equal(Vector3.Distance(ray.Origin, expected), hit.Distance, 3);
    }

    [Fact]
    public void The_nearest_collider_is_hit_triggers_included_within_the_distance_limit()
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        PhysicsScene.Ground(world);
        var zone = PhysicsScene.Box(world, "zone", new Vector3(0, 2, 0), Vector3.One, trigger: true);
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);

        // The trigger's top face (y = 2.5) lies in front of the ground.
        Assert.True(physics.Raycast(down, out var hit));
        Assert.Same(zone, hit.SceneObject);
        // From y = 10 down to the top face at 2.5.
        Assert.Equal(7.5f, hit.Distance, 3);

        // Shorter than the distance to the trigger: nothing.
        Assert.False(physics.Raycast(down, out hit, maxDistance: 7f));
        // The variable still held the trigger from the cast before, so this shows that a miss
        // hands back an empty hit.
        Assert.Null(hit.Collider);

        // Beside the trigger the ground is the nearest hit; a direction of any length is normalised.
        Assert.True(physics.Raycast(new Ray(new Vector3(3, 10, 0), new Vector3(0, -5, 0)), out hit));
        Assert.Equal("ground", hit.SceneObject.Name);
        AssertNear(new Vector3(3, 0, 0), hit.Point, 1e-3f);
    }

    /// <summary>
    /// The expected top is (centreY + 0.5) × sy, whether the collider sits on the scaled root or on
    /// a child that inherits the scale: the fourth row gives (1 + 0.5) × 1 = 1.5. The 0.5 is half
    /// the collider's default height, which the test leaves alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, false, 0.5f)] // unit box at the origin
    [InlineData(4f, 2f, 4f, 0f, 0f, false, 1f)] // scale grows the box
    [InlineData(2f, 2f, 2f, 1f, 0.5f, false, 2f)] // centre is scaled too: top at (0.5 + 0.5) × 2
    [InlineData(1f, 1f, 1f, 2f, 1f, true, 1.5f)] // collider on a child, carried by its parent's rigid body
    [InlineData(2f, 2f, 2f, 1f, 0.5f, true, 2f)] // the same with a scaled body
    public void Scale_and_centre_place_the_shape(float sx, float sy, float sz, float centreX, float centreY, bool onChildOfBody, float expectedTop)
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        var root = world.Create("root");
        root.Transform.LocalScale = new Vector3(sx, sy, sz);
        var holder = root;
        if (onChildOfBody)
        {
            var body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            holder = world.Create("child", root);
        }

        var collider = holder.AddComponent<BoxCollider>();
        collider.Center = new Vector3(centreX, centreY, 0);
        // The root stays at the origin, so this is the world X of the shape's centre: 1 × 2 = 2 in
        // the last row.
        float x = centreX * sx;

        Assert.True(physics.Raycast(new Ray(new Vector3(x, 20, 0), -Vector3.UnitY), out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(expectedTop, hit.Point.Y, 3);

        // Just past the shape's side in X the ray misses.
        float halfWidth = 0.5f * sx;
        // In the last row the half width is 1, so this ray comes down at x = 3.01.
        Assert.False(physics.Raycast(new Ray(new Vector3(x + halfWidth + 0.01f, 20, 0), -Vector3.UnitY), out _));
        if (onChildOfBody)
        {
            // The child has no body of its own, so the hit has to name the one on its parent.
            Assert.Same(root.GetComponent<Rigidbody>(), hit.Rigidbody);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turned_object_turns_its_shape(bool onChildOfBody)
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);

        // A 1 x 1 x 4 box turned a quarter about Y lies along X: it covers x in [-2, 2] and z in [-0.5, 0.5].
        var root = world.Create("root");
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var holder = root;
        if (onChildOfBody)
        {
            root.AddComponent<Rigidbody>().UseGravity = false;
            holder = world.Create("child", root);
            holder.Transform.LocalPosition = new Vector3(0, 0, 1);
        }

        holder.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 4);
        float shift = onChildOfBody ? 1f : 0f; // the child's local +Z is world +X after the turn

        // The three rays probe along the box, beside it and past its end. With a shift of 1 it
        // covers x from −1 to 3, so 2.8 hits and 3.2 misses, while z = 1 lies outside the half
        // width of 0.5. An unturned box with the same centre would miss the first ray and be hit
        // by the second.
        Assert.True(physics.Raycast(new Ray(new Vector3(1.8f + shift, 10, 0), -Vector3.UnitY), out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(shift, 10, 1f), -Vector3.UnitY), out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(2.2f + shift, 10, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_collider_moved_by_code_is_found_at_its_new_place_before_the_next_step()
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        var box = PhysicsScene.Box(world, "box", Vector3.Zero, Vector3.One);
        // This step runs with the box still at the origin, so the casts below fail if they use the
        // pose from the last step.
        PhysicsScene.Step(physics);

        box.Transform.Position = new Vector3(5, 0, 0);

        Assert.False(physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out _));
        Assert.True(physics.Raycast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(box, hit.SceneObject);
    }

    [Fact]
    public void Without_a_main_camera_a_screen_ray_finds_nothing()
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        PhysicsScene.Ground(world);

        // There is ground to hit but no camera to build a ray from; the call must return false
        // with an empty hit, not throw.
        Assert.False(physics.RaycastFromScreen(new Vector2(270, 480), out var hit));
        Assert.Null(hit.Collider);
    }

    /// <summary>
    /// The first three rows spoil only the ray and expect a plain ArgumentException; the last two
    /// pair a usable ray with a bad distance and expect ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<Ray, float, Type> BadQueries => new()
    {
        { new Ray(Vector3.Zero, Vector3.Zero), float.PositiveInfinity, typeof(ArgumentException) },
        { new Ray(new Vector3(float.NaN, 0, 0), -Vector3.UnitY), float.PositiveInfinity, typeof(ArgumentException) },
        { new Ray(Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0)), float.PositiveInfinity, typeof(ArgumentException) },
        { new Ray(Vector3.Zero, -Vector3.UnitY), float.NaN, typeof(ArgumentOutOfRangeException) },
        { new Ray(Vector3.Zero, -Vector3.UnitY), -1f, typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public void A_bad_ray_or_distance_is_refused_clearly(Ray ray, float maxDistance, Type expected)
    {
        var world = BareWorld.Create();
        using var physics = new PhysicsWorld(world.Log, world);
        PhysicsScene.Ground(world);

        // ThrowsAny also accepts derived types, so the check after it pins the exact one: a bad
        // ray reported as a distance out of range would fail there.
        var error = Assert.ThrowsAny<ArgumentException>(() => physics.Raycast(ray, out _, maxDistance));
        Assert.IsType(expected, error);
    }

    private static Camera TopDownCamera(World world)
    {
        var obj = world.Create("camera");
        obj.Transform.Position = new Vector3(0, Height, 0);
        // World up is parallel to a straight-down view and cannot fix the roll, so +Z serves as
        // the up direction and the top of the screen points along it.
        obj.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Compares the straight-line distance between the points, not each component, and a distance
    /// equal to the tolerance passes. A NaN in either vector makes the comparison false, so the
    /// assertion fails.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
