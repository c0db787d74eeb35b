/*
 * Builds the whole picture file in one array: a 54-byte header, then the pixel rows, every pixel
 * the same colour. Fields left unwritten stay zero.
 */
using System.Buffers.Binary;

namespace Kerbside.Tests.HouseAds;

/// <summary>Writes an uncompressed 24-bit bitmap of one colour: the smallest picture file the decoder reads.</summary>
public static class Bitmap
{
    public static byte[] Encode(int width, int height, (byte R, byte G, byte B) colour)
    {
        // Each row is padded to a multiple of four bytes, as the format demands: a width of 10
        // needs 30 bytes and takes 32.
        int rowBytes = (width * 3 + 3) & ~3;
        int pixelBytes = rowBytes * height;
        var file = new byte[54 + pixelBytes];
        file[0] = (byte)'B';
        file[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(34), pixelBytes);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The format stores rows bottom-up and pixels as blue, green, red; with one colour
                // only the byte order shows.
                int at = 54 + y * rowBytes + x * 3;
                file[at] = colour.B;
                file[at + 1] = colour.G;
                file[at + 2] = colour.R;
            }
        }

        return file;
    }
}
