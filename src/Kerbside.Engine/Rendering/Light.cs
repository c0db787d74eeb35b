using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis (like the sun: only its direction counts).
/// The drawing backend shades lit meshes with the first active light, or with a default light from above.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness of the direct light (1 = full colour on a surface facing it).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Share of light that reaches every surface regardless of its direction (0 to 1).</summary>
    public float Ambient { get; set; } = 0.4f;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light that shades a world: its first active and enabled one, or null.</summary>
    public static Light? Main(World world)
    {
        foreach (var light in world.FindObjectsOfType<Light>())
        {
            if (light.IsActiveAndEnabled)
            {
                return light;
            }
        }

        return null;
    }
}
