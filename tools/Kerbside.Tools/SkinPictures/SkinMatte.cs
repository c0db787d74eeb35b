using Kerbside.Engine.Rendering;

namespace Kerbside.Tools.SkinPictures;

/// <summary>
/// Cuts a rendered model out of its background: the same frame drawn once over black and once over white tells,
/// per pixel, how much of the background shows through (the difference between the two) and the model's own
/// colour (the black frame divided by the coverage). Edges smoothed by multisampling come out as soft alpha.
/// </summary>
public static class SkinMatte
{
    /// <summary>The cut-out picture from the two frames, which must be the same size.</summary>
    public static Texture Extract(Texture overBlack, Texture overWhite, string name = "")
    {
        ArgumentNullException.ThrowIfNull(overBlack);
        ArgumentNullException.ThrowIfNull(overWhite);
        if (overBlack.Width != overWhite.Width || overBlack.Height != overWhite.Height)
        {
            throw new ArgumentException(
                $"the frames differ in size: {overBlack.Width} x {overBlack.Height} and {overWhite.Width} x {overWhite.Height}", nameof(overWhite));
        }

        var black = overBlack.Rgba;
        var white = overWhite.Rgba;
        var result = new byte[black.Length];
        for (int i = 0; i < black.Length; i += 4)
        {
            // Over black a pixel is colour x alpha; over white it is colour x alpha + (1 - alpha).
            int showThrough = (white[i] - black[i] + white[i + 1] - black[i + 1] + white[i + 2] - black[i + 2]) / 3;
            int alpha = Math.Clamp(255 - showThrough, 0, 255);
            if (alpha == 0)
            {
                continue;
            }

            result[i] = Unpremultiply(black[i], alpha);
            result[i + 1] = Unpremultiply(black[i + 1], alpha);
            result[i + 2] = Unpremultiply(black[i + 2], alpha);
            result[i + 3] = (byte)alpha;
        }

        return new Texture(overBlack.Width, overBlack.Height, result, name);
    }

    /// <summary>
    /// Shrinks <paramref name="picture"/> by a whole <paramref name="factor"/>, averaging each block with its
    /// colours weighted by alpha (so transparent pixels do not darken the edges).
    /// </summary>
    public static Texture Downsample(Texture picture, int factor)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (factor < 1 || picture.Width % factor != 0 || picture.Height % factor != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(factor), factor, $"must divide the picture's size {picture.Width} x {picture.Height}");
        }

        int width = picture.Width / factor;
        int height = picture.Height / factor;
        var source = picture.Rgba;
        var result = new byte[width * height * 4];
        int count = factor * factor;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                long r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    for (int dx = 0; dx < factor; dx++)
                    {
                        int i = (((y * factor) + dy) * picture.Width + (x * factor) + dx) * 4;
                        int alpha = source[i + 3];
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                    }
                }

                int o = (y * width + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)(r / a);
                    result[o + 1] = (byte)(g / a);
                    result[o + 2] = (byte)(b / a);
                    result[o + 3] = (byte)((a + count / 2) / count);
                }
            }
        }

        return new Texture(width, height, result, picture.Name);
    }

    private static byte Unpremultiply(byte premultiplied, int alpha) => (byte)Math.Min(255, (premultiplied * 255 + alpha / 2) / alpha);
}
