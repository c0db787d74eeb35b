using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Preferences;

/// <summary>
/// How a .NET string is written to and read from the file. Well-formed text is stored as SQLite text (UTF-8,
/// readable with any SQLite tool; embedded NUL characters are kept because values are bound with their
/// length). A string with an unpaired surrogate has no UTF-8 form, so it is stored as a blob of its UTF-16
/// code units (little-endian) and comes back unchanged instead of with U+FFFD in place of the surrogate.
/// </summary>
internal static class StoredText
{
    /// <summary>Sets <paramref name="parameter"/> to the stored form of <paramref name="text"/>.</summary>
    public static void Bind(SqliteParameter parameter, string text)
    {
        if (IsWellFormed(text))
        {
            parameter.SqliteType = SqliteType.Text;
            parameter.Value = text;
        }
        else
        {
            parameter.SqliteType = SqliteType.Blob;
            parameter.Value = ToUtf16Bytes(text);
        }
    }

    /// <summary>True when every surrogate in <paramref name="text"/> is part of a high-low pair.</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    public static byte[] ToUtf16Bytes(string text)
    {
        var bytes = new byte[text.Length * 2];
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(text.AsSpan()).CopyTo(bytes);
        }
        else
        {
            for (int i = 0; i < text.Length; i++)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
            }
        }

        return bytes;
    }

    /// <summary>Reads UTF-16 code units back; null when the byte count is odd (not something this store wrote).</summary>
    public static string? FromUtf16Bytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length % 2 != 0)
        {
            return null;
        }

        return string.Create(bytes.Length / 2, bytes.ToArray(), static (chars, source) =>
        {
            for (int i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(i * 2));
            }
        });
    }
}
