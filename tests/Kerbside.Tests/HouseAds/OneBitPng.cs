/*
 * Assembles a PNG in memory: the signature, then the header, data and end chunks in the order the
 * format requires. Chunk frames each one with its length and a checksum taken from a table built
 * once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kerbside.Tests.HouseAds;

/// <summary>
/// Writes a one-bit greyscale PNG of one colour (black): the best-compressing picture there is, so a file of a
/// few kilobytes can declare millions of pixels.
/// </summary>
public static class OneBitPng
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth
        header[9] = 0; // greyscale
        Chunk(file, "IHDR", header);

        // Each row: filter type 0, then width bits, all zero.
        var rows = new byte[((width + 7) / 8 + 1) * height];
        using (var packed = new MemoryStream())
        {
            // The compressor writes its last block and checksum when disposed, so this scope must
            // end before the packed bytes are read.
            using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                zlib.Write(rows);
            }

            Chunk(file, "IDAT", packed.ToArray());
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        uint crc = 0xFFFFFFFF;
        // The checksum covers the type and the data but not the length. It starts with all bits
        // set and is inverted at the end, as PNG prescribes.
        foreach (byte b in typeBytes.Concat(data))
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc ^ 0xFFFFFFFF);
        file.Write(crcBytes);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs one byte value through eight single-bit steps, lowest bit first, so that Chunk
            // can handle a byte with one lookup.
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
