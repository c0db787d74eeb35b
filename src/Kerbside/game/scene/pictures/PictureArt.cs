using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Rendering;
using static Kerbside.Game.Scene.Pictures.Shapes;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>Paints the pictures laid on the ground: shadows, parking marks, start pads and surfaces.</summary>
public static class PictureArt
{
    /// <summary>A round blob, dark in the middle and fading out to the edge.</summary>
    public static Texture Shadow(int size)
    {
        var canvas = new PictureCanvas(size, size);
        var c = GamePictures.Centre(size, size);
        canvas.Shade(p =>
        {
            float r = Vector2.Distance(p, c) / (size / 2f);
            float t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
            return 0.6f * (1f - t * t * (3f - 2f * t));
        }, Color.Black);
        return canvas.ToTexture("shadow");
    }

    /// <summary>A bay: a see-through floor inside a bold outline, white on clear.</summary>
    public static Texture ParkingBay(int width, int height)
    {
        var canvas = new PictureCanvas(width, height);
        var c = GamePictures.Centre(width, height);
        float rim = width * 0.07f;
        var outer = RoundedBox(c, new Vector2(width / 2f - 2f, height / 2f - 2f), width * 0.16f);
        canvas.Fill(outer, new Color(1f, 1f, 1f, 0.3f));
        canvas.Fill(Subtract(outer, RoundedBox(c, new Vector2(width / 2f - 2f - rim, height / 2f - 2f - rim), width * 0.1f)), Color.White);
        return canvas.ToTexture("parking-bay", flipRows: true);
    }

    /// <summary>A bold P filling a square, white on clear.</summary>
    public static Texture ParkingLetter(int size)
    {
        var canvas = new PictureCanvas(size, size);
        canvas.Fill(Letter(GamePictures.Centre(size, size), size * 0.9f), Color.White);
        return canvas.ToTexture("parking-letter", flipRows: true);
    }

    /// <summary>A pad with a bold rim, a lighter inside and a touch ring in the middle, white on clear.</summary>
    public static Texture StartPad(int width, int height)
    {
        var canvas = new PictureCanvas(width, height);
        var c = GamePictures.Centre(width, height);
        var outer = RoundedBox(c, new Vector2(width / 2f - 2f, height / 2f - 2f), width * 0.22f);
        canvas.Fill(outer, new Color(1f, 1f, 1f, 0.35f));
        float rim = width * 0.06f;
        canvas.Fill(Subtract(outer, RoundedBox(c, new Vector2(width / 2f - 2f - rim, height / 2f - 2f - rim), width * 0.17f)), Color.White);
        return canvas.ToTexture("start-pad", flipRows: true);
    }

    /// <summary>A flat colour with small light and dark speckles, for asphalt and grass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Speckles(int size, Color baseColor, float amount, int seed, string name)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Two octaves of hashed noise: fine grain plus soft blotches.
                float n = (Hash(x, y, seed) - 0.5f) * amount + (Smooth(x / 16f, y / 16f, seed + 7) - 0.5f) * amount * 1.4f;
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(baseColor.R + n);
                rgba[i + 1] = ToByte(baseColor.G + n);
                rgba[i + 2] = ToByte(baseColor.B + n);
                rgba[i + 3] = 255;
            }
        }

        return new Texture(size, size, rgba, name);
    }

    /// <summary>Diagonal yellow and black stripes.</summary>
    public static Texture HazardStripes(int width, int height)
    {
        var canvas = new PictureCanvas(width, height);
        var yellow = new Color(1f, 0.8f, 0.1f);
        var black = new Color(0.12f, 0.12f, 0.14f);
        canvas.Shade(_ => 1f, yellow);
        float period = height;
        canvas.Fill(p =>
        {
            float u = ((p.X + p.Y) % period + period) % period;
            return MathF.Abs(u - period / 2f) - period / 4f;
        }, black);
        return canvas.ToTexture("hazard");
    }

    /// <summary>The letter P, <paramref name="height"/> tall, centred on <paramref name="centre"/>.</summary>
    public static Func<Vector2, float> Letter(Vector2 centre, float height)
    {
        float stroke = height * 0.2f;
        float bowl = height * 0.27f;
        float left = centre.X - height * 0.22f;
        float top = centre.Y - height / 2f + stroke / 2f;
        float bottom = centre.Y + height / 2f - stroke / 2f;
        float bowlX = left + height * 0.2f;
        var bowlCentre = new Vector2(bowlX, top + bowl);
        return Union(
            Capsule(new Vector2(left, top), new Vector2(left, bottom), stroke),
            Capsule(new Vector2(left, top), new Vector2(bowlX, top), stroke),
            Capsule(new Vector2(left, top + 2f * bowl), new Vector2(bowlX, top + 2f * bowl), stroke),
            Arc(bowlCentre, bowl, stroke, -90f, 90f));
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Smooth(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
