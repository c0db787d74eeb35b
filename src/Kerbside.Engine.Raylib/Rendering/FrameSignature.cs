using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using EngineCamera = Kerbside.Engine.Rendering.Camera;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// A hash of everything a frame's picture is made of: the screen size, the main camera and light, every mesh, line
/// and particle as the drawers read them, and every user-interface item as the painter reads it. Two frames with the
/// same signature draw the same picture, so the second need not be drawn (see <see cref="RaylibRenderer"/>); two
/// frames with the same scene hash and the same first item hashes have the same picture up to those items (see
/// <see cref="KeptInterfaceLayer"/>).
/// </summary>
internal static class FrameSignature
{
    /// <summary>The frame's signature, with <paramref name="sceneHash"/> (all but the items) and each item's hash (<see cref="Item"/>) filled in on the way.</summary>
    public static int Of(EngineHost host, EngineCamera? camera, IReadOnlyList<UiDrawItem> items, out int sceneHash, List<int> itemHashes)
    {
        var scene = new HashCode();
        scene.Add(host.Screen.Width);
        scene.Add(host.Screen.Height);
        if (camera != null)
        {
            AddScene(ref scene, host, camera);
        }

        sceneHash = scene.ToHashCode();
        var hash = new HashCode();
        hash.Add(sceneHash);
        hash.Add(items.Count);
        itemHashes.Clear();
        foreach (var item in items)
        {
            int itemHash = Item(item);
            itemHashes.Add(itemHash);
            hash.Add(itemHash);
        }

        return hash.ToHashCode();
    }

    /// <summary>A hash of everything the painter reads of one user-interface item.</summary>
    public static int Item(in UiDrawItem item)
    {
        var hash = new HashCode();
        hash.Add(RuntimeHelpers.GetHashCode(item.Graphic));
        hash.Add(item.ScreenRect);
        hash.Add(item.Color);
        hash.Add(item.PixelScale);
        switch (item.Graphic)
        {
            case UiImage image:
                hash.Add(item.CornerRadiusPixels);
                if (image.Picture is { } picture)
                {
                    AddTexture(ref hash, picture.Texture);
                    hash.Add(picture.Source);
                }

                break;
            case UiText text:
                hash.Add(text.Text);
                hash.Add(text.FontSize);
                hash.Add(text.Alignment);
                hash.Add(text.WordWrap);
                hash.Add(text.LineSpacing);
                break;
        }

        return hash.ToHashCode();
    }

    private static void AddScene(ref HashCode hash, EngineHost host, EngineCamera camera)
    {
        hash.Add(camera.ViewMatrix);
        hash.Add(camera.ProjectionMatrix);
        hash.Add(camera.Background);
        hash.Add(camera.Transform.Position);
        hash.Add(camera.Transform.Forward);
        hash.Add(camera.Transform.Up);
        hash.Add(camera.FieldOfView);

        if (Light.Main(host.World) is { } light)
        {
            hash.Add(light.Direction);
            hash.Add(light.Color);
            hash.Add(light.Intensity);
            hash.Add(light.Ambient);
        }

        foreach (var mesh in host.World.FindObjectsOfType<MeshRenderer>())
        {
            hash.Add(mesh.IsActiveAndEnabled);
            if (mesh.IsActiveAndEnabled)
            {
                hash.Add(mesh.Shape);
                hash.Add(mesh.Color);
                hash.Add(mesh.Lit);
                hash.Add(mesh.MeshToWorldMatrix);
                if (mesh.Texture is { } texture)
                {
                    AddTexture(ref hash, texture);
                }
            }
        }

        foreach (var line in host.World.FindObjectsOfType<LineRenderer>())
        {
            hash.Add(line.IsActiveAndEnabled);
            if (line.IsActiveAndEnabled)
            {
                hash.Add(line.Width);
                hash.Add(line.Color);
                hash.Add(line.Points.Count);
                foreach (var point in line.Points)
                {
                    hash.Add(point);
                }
            }
        }

        foreach (var effect in host.World.FindObjectsOfType<ParticleEffect>())
        {
            hash.Add(effect.IsActiveAndEnabled);
            if (effect.IsActiveAndEnabled)
            {
                hash.Add(effect.Particles.Count);
                foreach (var particle in effect.Particles)
                {
                    hash.Add(particle.Position);
                    hash.Add(particle.Size);
                    hash.Add(particle.Color);
                }
            }
        }
    }

    private static void AddTexture(ref HashCode hash, Texture texture)
    {
        hash.Add(RuntimeHelpers.GetHashCode(texture));
        hash.Add(texture.Version);
    }
}
