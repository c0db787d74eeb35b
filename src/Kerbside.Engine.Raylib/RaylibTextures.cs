using Kerbside.Engine.Raylib.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = Kerbside.Engine.Rendering.Texture;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Uploads engine textures to the graphics card on first use and keeps the handle in
/// <see cref="Texture.BackendHandle"/>; a texture whose <see cref="Texture.Version"/> moved on is uploaded again.
/// Needs an open window and its thread, like every drawing call.
/// </summary>
public static class RaylibTextures
{
    private static readonly HashSet<UploadedTexture> Uploaded = new();

    /// <summary>The card's copy of <paramref name="texture"/>, uploading or refreshing it when needed.</summary>
    public static Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is UploadedTexture uploaded && Uploaded.Contains(uploaded))
        {
            if (uploaded.Version != texture.Version)
            {
                // Width and height of an engine texture never change, so the pixels can be replaced in place.
                UpdateTexture(uploaded.Handle, texture.Rgba);
                uploaded.Version = texture.Version;
            }

            return uploaded.Handle;
        }

        var handle = Upload(texture);
        var entry = new UploadedTexture(handle, texture.Version);
        Uploaded.Add(entry);
        texture.BackendHandle = entry;
        return handle;
    }

    /// <summary>Frees the card's copy of one texture; the next <see cref="Get"/> uploads it again.</summary>
    public static void Release(Texture texture)
    {
        if (texture.BackendHandle is UploadedTexture uploaded && Uploaded.Remove(uploaded))
        {
            UnloadTexture(uploaded.Handle);
            texture.BackendHandle = null;
        }
    }

    /// <summary>Frees every uploaded texture; call before the window closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var uploaded in Uploaded)
        {
            UnloadTexture(uploaded.Handle);
        }

        // Textures still holding a freed entry upload again on their next use: the entry is no longer known.
        Uploaded.Clear();
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        Texture2D handle;
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = LoadTextureFromImage(image);
        }

        SetTextureFilter(handle, TextureFilter.Bilinear);
        return handle;
    }
}
