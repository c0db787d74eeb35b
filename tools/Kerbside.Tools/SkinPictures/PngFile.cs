/*
 * Builds a PNG in memory and saves it. Encode emits the signature, then the IHDR, IDAT and IEND
 * chunks in the order the format requires. Pixels pass through Filter and Compress before
 * WriteChunk frames them with a length, type and checksum. The only shared state is static data
 * that is filled once and then just read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Kerbside.Engine.Rendering;

namespace Kerbside.Tools.SkinPictures;

/// <summary>Writes a texture as an 8-bit RGBA PNG file (rows filtered with the "Sub" filter, deflate at its smallest).</summary>
public static class PngFile
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG bytes of <paramref name="texture"/>.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        output.Write(Signature);

        // The last three bytes stay zero, meaning deflate, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filter(texture)));
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>, creating its folder.</summary>
    public static void Write(Texture texture, string path)
    {
        // Resolving the full path first gives a bare file name the current directory as its
        // folder; only a root path yields null.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(texture));
    }

    // Each row: filter type 1, then every byte minus the byte of the pixel to its left.
    private static byte[] Filter(Texture texture)
    {
        int stride = texture.Width * 4;
        // One extra byte per row holds the filter type: 2 x 3 pixels take 3 * (8 + 1) = 27 bytes.
        var filtered = new byte[texture.Height * (stride + 1)];
        var rgba = texture.Rgba;
        for (int y = 0; y < texture.Height; y++)
        {
            int source = y * stride;
            int target = y * (stride + 1);
            filtered[target] = 1;
            for (int x = 0; x < stride; x++)
            {
                // The subtraction uses unfiltered bytes and wraps modulo 256, so 10 after 20 is
                // stored as 246.
                byte left = x >= 4 ? rgba[source + x - 4] : (byte)0;
                filtered[target + 1 + x] = (byte)(rgba[source + x] - left);
            }
        }

        return filtered;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // Disposing the compressor writes the stream's tail, so this block must end before the
        // buffer is read.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data, not length. Crc leaves out the final inversion so
        // that calls can be chained.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // For n = 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
