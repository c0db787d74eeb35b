using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Scene;

/// <summary>
/// Places the game camera so that a lot of a given size fills the screen between the HUD bars: the camera looks
/// down at a slight angle from the near (-Z) side, and its distance is the smallest at which every corner of the
/// lot lies inside the free part of the screen.
/// </summary>
public static class CameraFraming
{
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float Pitch = 65f;

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 55f;

    /// <summary>Free part of the screen as viewport bounds (0..1, y from the bottom): left, right, bottom, top.</summary>
    public static readonly Vector4 FreeViewport = new(0.025f, 0.975f, 0.115f, 0.83f);

    /// <summary>Moves <paramref name="camera"/> so the lot of <paramref name="width"/> by <paramref name="depth"/> fits.</summary>
    public static void Frame(Camera camera, float width, float depth)
    {
        camera.FieldOfView = FieldOfView;

        // Aim a little below the lot's centre: the near edge looks wider, so the far edge has room to spare.
        var target = new Vector3(0f, 0f, -depth * 0.04f);
        float near = 2f, far = 200f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (near + far) / 2f;
            Place(camera, target, mid);
            if (Fits(camera, width, depth))
            {
                far = mid;
            }
            else
            {
                near = mid;
            }
        }

        Place(camera, target, far);
    }

    private static void Place(Camera camera, Vector3 target, float distance)
    {
        float pitch = Pitch * MathF.PI / 180f;
        camera.Transform.Position = target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        camera.Transform.LookAt(target);
    }

    private static bool Fits(Camera camera, float width, float depth)
    {
        foreach (float x in new[] { -width / 2f, width / 2f })
        {
            foreach (float z in new[] { -depth / 2f, depth / 2f })
            {
                var v = camera.WorldToViewportPoint(new Vector3(x, 0f, z));
                if (v.Z <= 0f || v.X < FreeViewport.X || v.X > FreeViewport.Y || v.Y < FreeViewport.Z || v.Y > FreeViewport.W)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
