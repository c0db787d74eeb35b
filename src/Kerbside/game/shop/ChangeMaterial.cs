using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Shop;

/// <summary>
/// Gives a decorative object a random look: on its first frame the mesh renderer on the same object takes one of
/// <see cref="materials"/>, drawn uniformly with the host's seeded random numbers.
/// </summary>
public sealed class ChangeMaterial : Component
{
    /// <summary>The looks to choose from.</summary>
    public MaterialLook[] materials = Array.Empty<MaterialLook>();

    /// <summary>Index of the look taken, or -1 before the first frame (or when there was nothing to take).</summary>
    public int ChosenIndex { get; private set; } = -1;

    protected override void OnFirstFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || materials.Length == 0)
        {
            // Scene data fault: keep the object's own look rather than fail the scene.
            Host.Log.Warning($"ChangeMaterial on '{SceneObject.Name}' has {(renderer == null ? "no mesh renderer" : "no materials")}; look unchanged");
            return;
        }

        ChosenIndex = Host.Random.Next(materials.Length);
        var look = materials[ChosenIndex];
        renderer.Color = look.Color;
        renderer.Texture = look.Texture;
    }
}
