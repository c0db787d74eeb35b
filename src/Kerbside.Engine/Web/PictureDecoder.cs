using Kerbside.Engine.Rendering;
using StbImageSharp;

namespace Kerbside.Engine.Web;

/// <summary>Turns downloaded bytes (PNG, JPEG, BMP, GIF, TGA) into a texture with a managed decoder.</summary>
public static class PictureDecoder
{
    /// <summary>Largest width or height accepted, so a hostile header cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>The decoded picture, or null when the bytes are not a picture this decoder reads.</summary>
    public static Texture? TryDecode(byte[] bytes, string name = "")
    {
        if (bytes.Length == 0)
        {
            return null;
        }

        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            return null;
        }
    }
}
