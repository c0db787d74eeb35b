using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>
/// A small raster to paint the game's pictures in code: shapes are given as signed distance functions (pixels,
/// negative inside), so their edges come out smooth at any size; each fill is laid over what is already there.
/// </summary>
public sealed class PictureCanvas
{
    private readonly Vector4[] _pixels;

    public PictureCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, got {width} x {height}");
        }

        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lays <paramref name="color"/> over every pixel in proportion to how much of it the shape covers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PictureCanvas Fill(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        return this;
    }

    /// <summary>Fills the shape with an outline of <paramref name="outlineWidth"/> pixels around it.</summary>
    public PictureCanvas FillOutlined(Func<Vector2, float> distance, Color fill, Color outline, float outlineWidth)
    {
        Fill(Shapes.Grow(distance, outlineWidth), outline);
        return Fill(distance, fill);
    }

    /// <summary>Lays a colour over every pixel with an alpha from <paramref name="alpha"/> (0 to 1) at its centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PictureCanvas Shade(Func<Vector2, float> alpha, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float a = Math.Clamp(alpha(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (a > 0f)
                {
                    Blend(x, y, color, a);
                }
            }
        }

        return this;
    }

    /// <summary>The colour of one pixel (straight alpha).</summary>
    public Color Pixel(int x, int y)
    {
        var p = _pixels[y * Width + x];
        return new Color(p.X, p.Y, p.Z, p.W);
    }

    /// <summary>
    /// The picture as a texture, top row first; with <paramref name="flipRows"/> the rows are stored bottom first,
    /// for pictures laid on the ground, whose plane maps the texture's first row to its far edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture ToTexture(string name, bool flipRows = false)
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int row = flipRows ? Height - 1 - y : y;
            for (int x = 0; x < Width; x++)
            {
                var p = _pixels[row * Width + x];
                int i = (y * Width + x) * 4;
                rgba[i] = ToByte(p.X);
                rgba[i + 1] = ToByte(p.Y);
                rgba[i + 2] = ToByte(p.Z);
                rgba[i + 3] = ToByte(p.W);
            }
        }

        return new Texture(Width, Height, rgba, name);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int x, int y, Color color, float coverage)
    {
        ref var dst = ref _pixels[y * Width + x];
        float a = color.A * coverage;
        float outA = a + dst.W * (1f - a);
        if (outA <= 0f)
        {
            return;
        }

        var src = new Vector3(color.R, color.G, color.B);
        var rgb = (src * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
