namespace Kerbside.Engine.Rendering;

/// <summary>
/// A picture in memory as 8-bit RGBA rows, top row first. Drawing backends upload it on first use and keep
/// their handle in <see cref="BackendHandle"/>; <see cref="Version"/> tells them when the pixels changed.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels, 4 bytes each (R, G, B, A), row by row from the top.</summary>
    public byte[] Rgba { get; }

    public string Name { get; }

    /// <summary>Increases each time the pixels are changed through <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The drawing backend's uploaded copy, if any.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Tells drawing backends to upload the pixels again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a = 255, string name = "")
    {
        var data = new byte[width * height * 4];
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = a;
        }

        return new Texture(width, height, data, name);
    }
}
