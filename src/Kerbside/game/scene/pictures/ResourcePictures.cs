using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>
/// Pictures from the resources folder, decoded once per process: each new host would otherwise decode the same
/// file again for its scene. Like <see cref="GamePictures"/>, every host gets its own texture over the shared pixel
/// bytes (the drawing backend keeps its upload on the texture), the same one for every load of the scene there.
/// A decoded file is used only while it keeps its size and write time. A missing or broken picture goes through
/// the resource store every time, with its warning.
/// </summary>
public static class ResourcePictures
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private static readonly ConcurrentDictionary<string, (FileStamp Stamp, Texture Original)> Decoded = new(StringComparer.Ordinal);

    private static readonly ConditionalWeakTable<EngineHost, Dictionary<string, Texture>> PerHost = new();

    /// <summary>The picture <paramref name="name"/> for <paramref name="host"/>, or null (logged) when it cannot be loaded.</summary>
    public static Texture? Load(EngineHost host, string name)
    {
        string? path = host.Resources.Path(name);
        if (path == null || !PictureExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            return host.Resources.LoadTexture(name);
        }

        var textures = PerHost.GetOrCreateValue(host);
        if (textures.TryGetValue(path, out var own))
        {
            return own;
        }

        var stamp = FileStamp.Of(path);
        Texture? original;
        if (Decoded.TryGetValue(path, out var known) && known.Stamp == stamp)
        {
            original = known.Original;
        }
        else
        {
            original = host.Resources.LoadTexture(name);
            if (original == null)
            {
                return null;
            }

            // The host that decoded it keeps that texture; the original kept here is a copy no host draws.
            textures[path] = original;
            Decoded[path] = (stamp, new Texture(original.Width, original.Height, original.Rgba, original.Name));
            return original;
        }

        own = new Texture(original.Width, original.Height, original.Rgba, original.Name);
        textures[path] = own;
        return own;
    }
}
