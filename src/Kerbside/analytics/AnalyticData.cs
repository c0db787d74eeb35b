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

    // The form body is encoded into one reused buffer per thread: a fresh builder (and its growth) per hit was most of
    // the garbage a burst of hits made on the main thread.
    [ThreadStatic]
    private static byte[]? t_form;

    // A hit has a dozen or two fields: a list with a linear name check beats a dictionary here.
    private readonly List<KeyValuePair<string, string>> _fields = new(20);

    // One bit per name added (a hash of it): a name whose bit is clear is certainly new, so adding the usual fields
    // needs no search of the ones before.
    private ulong _nameBits;

    /// <summary>Takes every field out, so the object can carry the next hit (its list keeps its room).</summary>
    internal void Clear()
    {
        _fields.Clear();
        _nameBits = 0;
    }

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
        ulong bit = NameBit(fieldName);
        if ((_nameBits & bit) != 0 && IndexOf(fieldName) >= 0)
        {
            throw new ArgumentException($"the hit already has a field '{fieldName}'", nameof(fieldName));
        }

        _nameBits |= bit;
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
            _nameBits |= NameBit(QueueTimeField);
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
        int length = EncodeForm(out var buffer);
        string form = Encoding.ASCII.GetString(buffer, 0, length);
        ReleaseForm(buffer);
        return form;
    }

    /// <summary>
    /// <see cref="GetWWForm"/> as the UTF-8 bytes that are sent (every character of the form is ASCII, so each is one
    /// byte): half the memory of the text while the hit is in flight, and no second encoding when it is sent.
    /// </summary>
    internal byte[] GetWWFormUtf8()
    {
        int length = EncodeForm(out var buffer);
        byte[] bytes = buffer.AsSpan(0, length).ToArray();
        ReleaseForm(buffer);
        return bytes;
    }

    /// <summary>Encodes every field into the thread's buffer (made large enough first); returns the length.</summary>
    private int EncodeForm(out byte[] buffer)
    {
        // A character takes at most 9 bytes (3 UTF-8 bytes, each escaped as 3), a surrogate pair 12 for its two.
        int bound = _fields.Count;
        foreach (var (name, value) in _fields)
        {
            bound += 9 * (name.Length + value.Length) + 1;
        }

        buffer = t_form is { } reused && reused.Length >= bound ? reused : (t_form = new byte[Math.Max(bound, 512)]);
        int at = 0;
        for (int i = 0; i < _fields.Count; i++)
        {
            if (i > 0)
            {
                buffer[at++] = (byte)'&';
            }

            at = Encode(_fields[i].Key, buffer, at);
            buffer[at++] = (byte)'=';
            at = Encode(_fields[i].Value, buffer, at);
        }

        return at;
    }

    private static void ReleaseForm(byte[] buffer)
    {
        if (buffer.Length > 16384)
        {
            // A rare huge hit does not keep its buffer for the rest of the run.
            t_form = null;
        }
    }

    private static ulong NameBit(string name) => 1UL << ((name.Length * 7 + name[0] * 3 + name[^1]) & 63);

    private int IndexOf(string fieldName)
    {
        if (string.IsNullOrEmpty(fieldName) || (_nameBits & NameBit(fieldName)) == 0)
        {
            return -1;
        }

        for (int i = 0; i < _fields.Count; i++)
        {
            if (string.Equals(_fields[i].Key, fieldName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Writes <paramref name="text"/> form-encoded at <paramref name="at"/>; returns the position after it. Hit values
    /// are short, so a plain loop over the characters beats a vectorised search for the next one to escape.
    /// </summary>
    private static int Encode(string text, byte[] buffer, int at)
    {
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (IsUnreserved(c))
            {
                buffer[at++] = (byte)c;
                continue;
            }

            if (c == ' ')
            {
                buffer[at++] = (byte)'+';
                continue;
            }

            // A lone surrogate becomes U+FFFD, as the UTF-8 encoder would write it.
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int length = rune.EncodeToUtf8(utf8);
            for (int b = 0; b < length; b++)
            {
                buffer[at++] = (byte)'%';
                buffer[at++] = HexDigit(utf8[b] >> 4);
                buffer[at++] = HexDigit(utf8[b] & 0xF);
            }

            i += used - 1;
        }

        return at;
    }

    /// <summary>Letters, digits and "*-._": written as they are.</summary>
    private static bool IsUnreserved(char c) =>
        (uint)((c | 0x20) - 'a') <= 'z' - 'a' || (uint)(c - '0') <= 9 || c is '*' or '-' or '.' or '_';

    private static byte HexDigit(int value) => (byte)(value < 10 ? '0' + value : 'A' + value - 10);
}
