/*
 * Turns the stored rows back into the in-memory entries, judging each cell by the type SQLite
 * reports for it rather than by the column's declaration. Read walks the table once and passes
 * cells to ReadText and ReadInt32, which return null instead of throwing when a cell has the wrong
 * type. A null at either step becomes a line in the caller's dropped list, worded by Describe, and
 * the loop goes on. PreferenceDatabase.ReadEntries calls this and treats a non-empty list as
 * damage.
 */
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Preferences;

/// <summary>
/// Reads the rows of the entries table one by one: a row whose key is not text, whose kind is unknown or whose
/// value does not fit its kind (an integer beyond 32 bits, text under an integer kind) is left out and described,
/// so the valid rows of a damaged file can still be carried over.
/// </summary>
internal static class PreferenceRows
{
    public static Dictionary<string, PreferenceValue> Read(SqliteConnection connection, List<string> dropped)
    {
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (ReadText(reader, 0) is not string key)
            {
                dropped.Add($"a row whose key is {Describe(reader, 0)}, not text");
                continue;
            }

            // A null or non-integer kind becomes null here and so falls to the last arm of the
            // switch below.
            long? kind = !reader.IsDBNull(1) && reader.GetFieldType(1) == typeof(long) ? reader.GetInt64(1) : null;
            PreferenceValue? value = kind switch
            {
                (long)PreferenceKind.Int => ReadInt32(reader, 2) is int i ? PreferenceValue.FromInt(i) : null,
                (long)PreferenceKind.Float => ReadInt32(reader, 2) is int bits ? PreferenceValue.FromFloat(BitConverter.Int32BitsToSingle(bits)) : null,
                (long)PreferenceKind.Text => ReadText(reader, 2) is string text ? PreferenceValue.FromText(text) : null,
                _ => null,
            };
            if (value is null)
            {
                // A kind from 1 to 3 means the value is at fault, otherwise the kind is: kind 1
                // holding 3000000000 reads "an integer entry holding the integer 3000000000". A
                // new kind needs this range, the switch above and KindName changed together.
                string why = kind is >= (long)PreferenceKind.Int and <= (long)PreferenceKind.Text
                    ? $"{KindName(kind.Value)} entry holding {Describe(reader, 2)}"
                    : $"an unknown kind ({Describe(reader, 1)})";
                dropped.Add($"the entry {LoggedKey.Of(key)}: {why}");
            }
            else if (!entries.TryAdd(key, value.Value))
            {
                // The primary key tells a text from a blob, so two rows can still decode to the
                // same string.
                dropped.Add($"the entry {LoggedKey.Of(key)}: the key is stored twice; the first one is kept");
            }
        }

        return entries;
    }

    private static string KindName(long kind) => kind switch
    {
        (long)PreferenceKind.Int => "an integer",
        (long)PreferenceKind.Float => "a float",
        _ => "a text",
    };

    private static string Describe(SqliteDataReader reader, int column)
    {
        var type = reader.GetFieldType(column);
        if (reader.IsDBNull(column))
        {
            return "null";
        }

        if (type == typeof(long))
        {
            return $"the integer {reader.GetInt64(column)}";
        }

        if (type == typeof(double))
        {
            return $"the real number {reader.GetDouble(column).ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
        }

        if (type == typeof(string))
        {
            return $"a text of {reader.GetString(column).Length} characters";
        }

        // Only blobs are left at this point, which the cast relies on.
        return $"a blob of {((byte[])reader.GetValue(column)).Length} bytes";
    }

    private static string? ReadText(SqliteDataReader reader, int column)
    {
        if (reader.IsDBNull(column))
        {
            return null;
        }

        var type = reader.GetFieldType(column);
        if (type == typeof(string))
        {
            return reader.GetString(column);
        }

        return type == typeof(byte[]) ? StoredText.FromUtf16Bytes((byte[])reader.GetValue(column)) : null;
    }

    private static int? ReadInt32(SqliteDataReader reader, int column)
    {
        if (reader.IsDBNull(column) || reader.GetFieldType(column) != typeof(long))
        {
            return null;
        }

        long value = reader.GetInt64(column);
        // Checked before the cast, which would otherwise wrap 2147483648 to -2147483648.
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : null;
    }
}
