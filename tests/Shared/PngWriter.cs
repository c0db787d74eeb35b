using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kerbside.TestPictures;

/// <summary>
/// Writes minimal PNG files for tests and benches: 8-bit RGBA pictures known pixel by pixel, and one-bit black
/// pictures, the best-compressing kind, so a file of a few kilobytes can declare millions of pixels. Linked into
/// each project that needs it.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A PNG of <paramref name="width"/> x <paramref name="height"/> RGBA pixels, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Each row: filter type 0, then the row's pixels.
        var rows = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(rgba, y * width * 4, rows, y * (width * 4 + 1) + 1, width * 4);
        }

        return Write(width, height, bitDepth: 8, colourType: 6, rows, CompressionLevel.Optimal);
    }

    /// <summary>A one-bit greyscale PNG of <paramref name="width"/> x <paramref name="height"/>, every pixel black.</summary>
    public static byte[] EncodeOneBitBlack(int width, int height) =>
        Write(width, height, bitDepth: 1, colourType: 0, new byte[((width + 7) / 8 + 1) * height], CompressionLevel.SmallestSize);

    private static byte[] Write(int width, int height, byte bitDepth, byte colourType, byte[] rows, CompressionLevel level)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        WriteChunk(png, "IHDR", header);

        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, level, leaveOpen: true))
        {
            zlib.Write(rows);
        }

        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
