using System.Globalization;
using System.Text;

namespace Kerbside.CrashChild.Protocol;

/// <summary>
/// Texts on the protocol lines: a token is a quote followed by the text with every character outside
/// printable ASCII (and the space, "%" and "~") written as "%" and four hex digits of its UTF-16 code unit, so
/// any string (NUL, lone surrogates) survives a line exactly and stays readable for ASCII keys.
/// A line ends with the token "~": a line cut short by the kill has no end mark and is ignored.
/// </summary>
public static class ProtocolText
{
    /// <summary>The last token of every complete line.</summary>
    public const string EndMark = "~";

    public static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length + 1).Append('\'');
        foreach (char c in text)
        {
            if (c > ' ' && c < 0x7F && c != '%' && c != '~')
            {
                sb.Append(c);
            }
            else
            {
                sb.Append('%').Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }

        return sb.ToString();
    }

    public static string Unescape(string token)
    {
        if (token.Length == 0 || token[0] != '\'')
        {
            throw new FormatException($"not a text token: {token}");
        }

        var sb = new StringBuilder(token.Length);
        for (int i = 1; i < token.Length; i++)
        {
            if (token[i] == '%')
            {
                if (i + 4 >= token.Length)
                {
                    throw new FormatException($"a cut escape in {token}");
                }

                sb.Append((char)int.Parse(token.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                i += 4;
            }
            else
            {
                sb.Append(token[i]);
            }
        }

        return sb.ToString();
    }

    /// <summary>One protocol line: the verb, its fields, the end mark.</summary>
    public static string Line(string verb, params object[] fields) =>
        fields.Length == 0
            ? $"{verb} {EndMark}"
            : $"{verb} {string.Join(' ', fields.Select(f => Convert.ToString(f, CultureInfo.InvariantCulture)))} {EndMark}";

    /// <summary>The fields of a complete line (verb first, end mark dropped), or null for a line cut short.</summary>
    public static string[]? Fields(string line)
    {
        string[] parts = line.Split(' ');
        return parts.Length >= 2 && parts[^1] == EndMark ? parts[..^1] : null;
    }

    /// <summary>Reads "key kind value" triples from <paramref name="fields"/> starting at <paramref name="start"/>.</summary>
    public static List<StoreChange> Changes(string[] fields, int start)
    {
        if ((fields.Length - start) % 3 != 0)
        {
            throw new FormatException($"changes come in threes: {string.Join(' ', fields)}");
        }

        var changes = new List<StoreChange>();
        for (int i = start; i < fields.Length; i += 3)
        {
            string key = Unescape(fields[i]);
            string kind = fields[i + 1];
            changes.Add(kind == StoreChange.RemovedKind
                ? new StoreChange(key, null)
                : new StoreChange(key, new StoreEntry(kind, Unescape(fields[i + 2]))));
        }

        return changes;
    }
}
