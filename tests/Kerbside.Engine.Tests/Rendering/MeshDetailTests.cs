/*
 * Checks when a mesh renderer counts as small enough on screen for a coarse mesh. The first test
 * compares the measured pixel size and the resulting choice on both sides of the 48 pixel limit;
 * the second covers depths where a pixel size is no guide. Each case builds its own host for the
 * screen height, one camera and one body, and asks without stepping a frame.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tests.UI;

namespace Kerbside.Engine.Tests.Rendering;

public class MeshDetailTests
{
    // A camera at the origin looking along +Z with a 60 degree field of view: at depth d a unit spans
    // height / (2 tan 30) / d pixels, 831.38 / d on a 960 pixel high screen.
    [Theory]
    [InlineData("sphere far off", MeshShape.Sphere, 960, 1f, 1f, 21f, 40.56f, true)]
    [InlineData("the same sphere on a screen half as high", MeshShape.Sphere, 480, 1f, 1f, 21f, 20.28f, true)]
    [InlineData("sphere twice as near", MeshShape.Sphere, 960, 1f, 1f, 11f, 79.18f, false)]
    [InlineData("sphere just inside the line", MeshShape.Sphere, 960, 1f, 1f, 17.85f, 47.92f, true)]
    [InlineData("sphere just past the line", MeshShape.Sphere, 960, 1f, 1f, 17.75f, 48.20f, false)]
    [InlineData("sphere doubled by its object's scale", MeshShape.Sphere, 960, 1f, 2f, 21f, 83.13f, false)]
    [InlineData("flat wide sphere: its widest axis counts", MeshShape.Sphere, 960, 0.1f, 1f, 21f, 40.56f, true)]
    [InlineData("cube far off: only spheres have a coarse mesh", MeshShape.Cube, 960, 1f, 1f, 21f, 40.56f, false)]
    public void A_sphere_is_coarse_up_to_48_pixels_across(string _, MeshShape shape, int height, float flatY, float objectScale, float z, float pixels, bool coarse)
    {
        using var host = UiScene.Host(540, height);
        var camera = Camera(host.World);
        var body = host.World.Create("body");
        body.Transform.Position = new Vector3(0.4f, -0.3f, z);
        body.Transform.LocalScale = new Vector3(objectScale);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = new Vector3(1f, flatY, 1f);

        // Depth is taken to the near side of the bounding ball: 831.38 / (21 - 0.5) = 40.56. An
        // object scale of 2 doubles the width and also moves that side to depth 20, so the size
        // slightly more than doubles.
        Assert.Equal(pixels, MeshDetail.PixelsAcross(camera, renderer), 0.05f);
        Assert.Equal(coarse, MeshDetail.IsCoarse(camera, renderer));
    }

    /// <summary>
    /// Behind the camera the division would give a negative size, which lies under 48 and would
    /// pass as coarse, so that case needs its own check. At 0.15 the radius of 0.1 leaves the near
    /// side at depth 0.05.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(0.15f)]
    public void A_small_sphere_behind_the_camera_or_reaching_its_near_plane_keeps_the_fine_mesh(float z)
    {
        using var host = UiScene.Host(540, 960);
        var camera = Camera(host.World);
        var body = host.World.Create("body");
        body.Transform.Position = new Vector3(0f, 0f, z);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.Size = new Vector3(0.2f);

        Assert.False(MeshDetail.IsCoarse(camera, renderer));
    }

    private static Camera Camera(World world)
    {
        var lens = world.Create("camera").AddComponent<Camera>();
        lens.FieldOfView = 60f;
        return lens;
    }
}
