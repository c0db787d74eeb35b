using System.Buffers.Binary;

namespace Kerbside.Engine.Web;

/// <summary>
/// Checks the chunk lengths of a PNG before the decoder sees it. The decoder sizes its buffer for the picture data
/// from a chunk's length field before it reads the chunk, so a picture of 80 bytes whose length field says 1 GB had
/// it allocate 1 GB. A chunk (length, type, data and CRC) must fit in the bytes that are there.
/// </summary>
internal static class PngChunkLengths
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>False for a PNG with a chunk longer than the rest of the bytes; true for any other bytes.</summary>
    public static bool Fit(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith(Signature))
        {
            return true;
        }

        long offset = Signature.Length;
        while (offset + 8 <= bytes.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(bytes[(int)offset..]);
            if (length > bytes.Length - offset - 12)
            {
                return false;
            }

            if (bytes.Slice((int)offset + 4, 4).SequenceEqual("IEND"u8))
            {
                return true;
            }

            offset += 12 + length;
        }

        return true;
    }
}
