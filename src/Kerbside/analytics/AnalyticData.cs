using System.Buffers;
using System.Globalization;
using System.Text;

namespace Kerbside.Analytics;

/// <summary>
/// The fields of one hit, in the order they were added. A field name occurs once; the only value ever replaced
/// is the queue time (qt), which the retry queue sets afresh, in its place, at every resend.
/// </summary>
public sealed class AnalyticData
{
    /// <summary>Name of the queue-time field.</summary>
    public const string QueueTimeField = "qt";

    private static readonly SearchValues<char> Unreserved =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789*-._");

    // A hit has a dozen or two fields: a list with a linear name check beats a dictionary here.
    private readonly List<KeyValuePair<string, string>> _fields = new(20);

    /// <summary>Number of fields.</summary>
    public int Count => _fields.Count;

    /// <summary>The fields in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>The value of a field, or null when the hit has no field of that name.</summary>
    public string? this[string fieldName]
    {
        get
        {
            int i = IndexOf(fieldName);
            return i < 0 ? null : _fields[i].Value;
        }
    }

    /// <summary>True when the hit has a field of this name.</summary>
    public bool Contains(string fieldName) => IndexOf(fieldName) >= 0;

    /// <summary>Appends a text field; a null value is written as empty.</summary>
    /// <exception cref="ArgumentException">The name is empty or already present; the hit is left as it was.</exception>
    public void AddField(string fieldName, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        if (IndexOf(fieldName) >= 0)
        {
            throw new ArgumentException($"the hit already has a field '{fieldName}'", nameof(fieldName));
        }

        _fields.Add(new(fieldName, value ?? ""));
    }

    /// <summary>Appends an integer field written in decimal (a leading minus sign when negative).</summary>
    /// <exception cref="ArgumentException">The name is empty or already present; the hit is left as it was.</exception>
    public void AddField(string fieldName, int i) => AddField(fieldName, i.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Sets the queue time in milliseconds: appended at the first resend, replaced in its place at every later one.
    /// </summary>
    internal void SetQueueTime(int milliseconds)
    {
        string text = milliseconds.ToString(CultureInfo.InvariantCulture);
        int i = IndexOf(QueueTimeField);
        if (i < 0)
        {
            _fields.Add(new(QueueTimeField, text));
        }
        else
        {
            _fields[i] = new(QueueTimeField, text);
        }
    }

    /// <summary>
    /// The form body (application/x-www-form-urlencoded) of every field in insertion order: UTF-8, a blank as "+",
    /// letters, digits and "*-._" as they are, every other byte as an upper-case percent escape.
    /// </summary>
    public string GetWWForm()
    {
        var sb = new StringBuilder(256);
        for (int i = 0; i < _fields.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('&');
            }

            AppendEncoded(sb, _fields[i].Key);
            sb.Append('=');
            AppendEncoded(sb, _fields[i].Value);
        }

        return sb.ToString();
    }

    private int IndexOf(string fieldName)
    {
        for (int i = 0; i < _fields.Count; i++)
        {
            if (string.Equals(_fields[i].Key, fieldName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static void AppendEncoded(StringBuilder sb, string text)
    {
        Span<byte> utf8 = stackalloc byte[4];
        var rest = text.AsSpan();
        while (rest.Length > 0)
        {
            // Most values are plain words and numbers: copy each unreserved run in one go.
            int plain = rest.IndexOfAnyExcept(Unreserved);
            if (plain < 0)
            {
                sb.Append(rest);
                return;
            }

            sb.Append(rest[..plain]);
            rest = rest[plain..];
            if (rest[0] == ' ')
            {
                sb.Append('+');
                rest = rest[1..];
                continue;
            }

            // A lone surrogate becomes U+FFFD, as the UTF-8 encoder would write it.
            Rune.DecodeFromUtf16(rest, out Rune rune, out int used);
            int length = rune.EncodeToUtf8(utf8);
            for (int b = 0; b < length; b++)
            {
                sb.Append('%').Append(HexDigit(utf8[b] >> 4)).Append(HexDigit(utf8[b] & 0xF));
            }

            rest = rest[used..];
        }
    }

    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'A' + value - 10);
}
