using System.Globalization;
using Kerbside.Engine.Rendering;
using StbImageSharp;

namespace Kerbside.Engine.Web;

/// <summary>Turns downloaded bytes (PNG, JPEG, BMP, GIF, TGA) into a texture with a managed decoder.</summary>
public static class PictureDecoder
{
    /// <summary>Largest width or height accepted, so a hostile header cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Most pixels a picture may have per byte of its file. The best any format read here compresses is a one-bit
    /// PNG of a single colour, about 8,000 pixels per byte; a header claiming more is a lie, which the decoder would
    /// otherwise fill with blank pixels (a 200-byte file became a 64 MB picture).
    /// </summary>
    public const int MaxPixelsPerByte = 16_384;

    /// <summary>Full-size pixels scaled away from this size on are collected at once (see <see cref="Decode"/>).</summary>
    private const int LargeGarbageBytes = 8 << 20;

    /// <summary>The decoded picture, or null when the bytes are not a picture this decoder reads.</summary>
    public static Texture? TryDecode(byte[] bytes, string name = "") => Decode(bytes, name, PictureLimits.None, out _);

    /// <summary>
    /// The decoded picture within <paramref name="limits"/>, or null. <paramref name="refusal"/> says why when the
    /// picture was refused by the limits (its size is read from its header, before anything is decoded); it is
    /// null when the bytes are no picture this decoder reads. A picture larger than the limits' box is scaled down
    /// into it, keeping its shape.
    /// </summary>
    public static Texture? Decode(byte[] bytes, string name, PictureLimits limits, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(limits);
        refusal = null;
        if (bytes.Length == 0 || !PngChunkLengths.Fit(bytes))
        {
            return null;
        }

        try
        {
            var info = ImageInfo.FromStream(new PictureBytesStream(bytes));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide
                || (long)header.Width * header.Height > (long)bytes.Length * MaxPixelsPerByte)
            {
                return null;
            }

            if ((long)header.Width * header.Height > limits.MaxPixels)
            {
                refusal = string.Create(CultureInfo.InvariantCulture, $"a picture of {header.Width} x {header.Height} pixels is more than the {limits.MaxPixels} pixels allowed");
                return null;
            }

            var image = ImageResult.FromStream(new PictureBytesStream(bytes), ColorComponents.RedGreenBlueAlpha);
            var (rgba, width, height) = PictureScaler.FitWithin(image.Data, image.Width, image.Height, limits.FitWidth, limits.FitHeight);
            if (rgba != image.Data && image.Data.Length >= LargeGarbageBytes)
            {
                // The full-size pixels are garbage now, in the large-object heap, which is collected only now and
                // then: sixteen pictures of 2048 x 4096 scaled to the screen left 500 MB of them, peak. A background
                // collection frees them without holding up the frame.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            }
            return new Texture(width, height, rgba, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or IOException)
        {
            return null;
        }
    }
}
