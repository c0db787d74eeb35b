using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// How finely a curved primitive is drawn, chosen by the pixels it covers: a small sphere is drawn with a coarse
/// mesh whose outline stays within half a pixel of the fine one, so the window does a third of the vertex work for it.
/// </summary>
public static class MeshDetail
{
    /// <summary>
    /// A primitive drawn this many pixels across or fewer takes the coarse mesh. The coarse sphere's outline is a
    /// polygon of 16 sides: on a circle of radius r it lies at most r (1 - cos(pi / 16)) = 0.019 r inside the circle,
    /// half a pixel at 52 pixels across.
    /// </summary>
    public const float CoarseUpToPixels = 48f;

    /// <summary>
    /// The most pixels the renderer's unit primitive spans in <paramref name="camera"/>'s picture, from its largest
    /// axis and its depth in front of the camera; infinite when it reaches the near plane.
    /// </summary>
    public static float PixelsAcross(Camera camera, MeshRenderer renderer)
    {
        var toWorld = renderer.MeshToWorldMatrix;
        float across = MathF.Max(
            new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
            MathF.Max(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length()));
        var centre = toWorld.Translation;
        float depth = Vector3.Dot(centre - camera.Transform.Position, camera.Transform.Forward) - across / 2f;
        if (depth <= camera.NearClip)
        {
            return float.PositiveInfinity;
        }

        float pixelsPerUnitAtDepthOne = camera.World.Screen.Height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        return across / depth * pixelsPerUnitAtDepthOne;
    }

    /// <summary>Whether the renderer is drawn with its shape's coarse mesh in <paramref name="camera"/>'s picture.</summary>
    public static bool IsCoarse(Camera camera, MeshRenderer renderer) =>
        renderer.Shape == MeshShape.Sphere && PixelsAcross(camera, renderer) <= CoarseUpToPixels;
}
