using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen coordinates are pixels with the origin
/// at the top left; viewport coordinates run from (0, 0) at the bottom left to (1, 1) at the top right.
/// The view is left-handed (looking along +Z with +Y up, +X is to the right) with a vertical field of view;
/// the window draws with exactly these matrices.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to before drawing.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>The main camera is the first enabled one marked main (else tagged "MainCamera").</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of a world, or null.</summary>
    public static Camera? Main(World world)
    {
        // Asked every frame (drawing, screen rays): walk the world's list of cameras, with the filter of a find,
        // instead of copying it.
        Camera? tagged = null;
        foreach (var component in world.ComponentsOfType<Camera>())
        {
            var camera = (Camera)component;
            if (!camera.IsActiveAndEnabled || camera.IsDestroyed || !camera.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (camera.IsMain)
            {
                return camera;
            }

            if (tagged == null && camera.SceneObject.Tag == "MainCamera")
            {
                tagged = camera;
            }
        }

        return tagged;
    }

    private float Aspect => World.Screen.Width / (float)World.Screen.Height;

    /// <summary>World to camera space.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Camera space to clip space.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>A ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(screen);
        float ndcX = viewport.X * 2f - 1f;
        float ndcY = viewport.Y * 2f - 1f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inverse);
        var near = Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>Screen position (pixels, origin top left) and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * World.Screen.Width, (1f - viewport.Y) * World.Screen.Height, viewport.Z);
    }

    /// <summary>Viewport position (0..1, origin bottom left) and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = clip.W == 0 ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    /// <summary>Screen pixels (origin top left) to viewport (0..1, origin bottom left).</summary>
    public Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(screen.X / World.Screen.Width, 1f - screen.Y / World.Screen.Height);

    /// <summary>Viewport (0..1, origin bottom left) to screen pixels (origin top left).</summary>
    public Vector2 ViewportToScreenPoint(Vector2 viewport) =>
        new(viewport.X * World.Screen.Width, (1f - viewport.Y) * World.Screen.Height);

    /// <summary>The world point at <paramref name="distance"/> in front of the camera under a viewport point.</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport, float distance)
    {
        var ray = ScreenPointToRay(ViewportToScreenPoint(viewport));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return Transform.Position + ray.Direction * (distance / MathF.Max(cos, 1e-6f));
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var v = Vector4.Transform(ndc, inverse);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }
}
