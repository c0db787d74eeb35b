using System.Buffers.Binary;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// One change to a picture's bytes. Size fields are the usual target of a hostile header, so a whole 2- or 4-byte
/// field can be set (either byte order) to a value from <see cref="FieldValues"/>, besides flips, cuts and inserts.
/// </summary>
public sealed record PictureMutation(PictureMutationKind Kind, int Position, int Value)
{
    /// <summary>Values a size or length field is set to: the edges of the decoder's limit and of the integer types.</summary>
    public static readonly int[] FieldValues =
    {
        0, 1, 2, 3, 7, 8, 255, 256, 4095, 4096, 4097, 8192, 32767, 32768, 65535, 65536, 1 << 20, 1 << 24,
        int.MaxValue, int.MinValue, -1, -2,
    };

    public byte[] Apply(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            return Kind == PictureMutationKind.Insert ? new[] { (byte)Value } : bytes;
        }

        int at = (int)((uint)Position % (uint)bytes.Length);
        var result = (byte[])bytes.Clone();
        switch (Kind)
        {
            case PictureMutationKind.FlipBit:
                result[at] ^= (byte)(1 << (Value & 7));
                return result;
            case PictureMutationKind.SetByte:
                result[at] = (byte)Value;
                return result;
            case PictureMutationKind.SetField16:
            case PictureMutationKind.SetField32:
                int width = Kind == PictureMutationKind.SetField16 ? 2 : 4;
                if (at + width > result.Length)
                {
                    return result;
                }

                WriteField(result.AsSpan(at, width), FieldValues[(int)((uint)Value % (uint)FieldValues.Length)], bigEndian: (Value & 0x100) != 0);
                return result;
            case PictureMutationKind.Truncate:
                return result[..at];
            case PictureMutationKind.Insert:
                return [.. result[..at], .. Enumerable.Repeat((byte)Value, 1 + (Value >> 8 & 63)), .. result[at..]];
            case PictureMutationKind.Duplicate:
                int length = Math.Min(result.Length - at, 1 + (Value & 255));
                return [.. result[..(at + length)], .. result.AsSpan(at, length), .. result[(at + length)..]];
            default:
                throw new ArgumentOutOfRangeException(nameof(Kind));
        }
    }

    public override string ToString() => $"{Kind}@{Position}:{Value}";

    /// <summary>Writes <paramref name="value"/> over a 2- or 4-byte field in the given byte order.</summary>
    public static void WriteField(Span<byte> field, int value, bool bigEndian)
    {
        switch (field.Length, bigEndian)
        {
            case (2, true):
                BinaryPrimitives.WriteUInt16BigEndian(field, (ushort)value);
                break;
            case (2, false):
                BinaryPrimitives.WriteUInt16LittleEndian(field, (ushort)value);
                break;
            case (4, true):
                BinaryPrimitives.WriteInt32BigEndian(field, value);
                break;
            case (4, false):
                BinaryPrimitives.WriteInt32LittleEndian(field, value);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(field), field.Length, "a field is 2 or 4 bytes");
        }
    }
}
