using System.Globalization;
using System.Text;

namespace Kerbside.Ads;

// The configuration reply as text: what is refused, what is cut, and what reaches the line-by-line apply.
public partial class BaseMobileAdsSDKManager
{
    /// <summary>
    /// Most lines of one document that are applied. Real documents have tens of lines; the largest we measure
    /// (docs/performance.md) has 10,000. Every applied line can add a key that no later document removes, so a
    /// document of a million lines once made every later start six times slower for good.
    /// </summary>
    public const int MaxDocumentLines = 10_000;

    /// <summary>
    /// Most bytes of one reply that are read as the document (1 MiB): a hundred times a real document with a long
    /// house-ad list, and room for 10,000 lines of 100 bytes. The document is cut at the last line break within it.
    /// </summary>
    public const int MaxDocumentBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The document text of a configuration reply, or null when the reply is not text at all (it holds a NUL byte:
    /// a picture, an archive or a damaged transfer, whose bytes would otherwise become keys of their own). Only the
    /// first <see cref="MaxDocumentBytes"/> are read. A line that is not valid UTF-8 (a stray Latin-1 byte, say) is
    /// left out alone, and logged, rather than guessed at: a repaired value could be a wrong network id, and
    /// leaving the line out keeps that key's stored value. Every other line is applied.
    /// </summary>
    internal string? ReadDocument(byte[] body)
    {
        if (Array.IndexOf(body, (byte)0) >= 0)
        {
            Host.Log.Warning("AdsManager configuration refused: the reply holds NUL bytes, so it is not a text document");
            return null;
        }

        var bytes = body.AsSpan();
        if (bytes.Length > MaxDocumentBytes)
        {
            int lastBreak = bytes[..MaxDocumentBytes].LastIndexOfAny((byte)'\n', (byte)'\r');
            int kept = lastBreak < 0 ? 0 : lastBreak + 1;
            Host.Log.Warning("AdsManager configuration cut: only the first " + Num(kept) + " of " + Num(bytes.Length)
                + " bytes are applied (at most " + Num(MaxDocumentBytes) + ")");
            bytes = bytes[..kept];
        }

        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return ValidLinesOf(bytes);
        }
    }

    /// <summary>
    /// The lines of <paramref name="bytes"/> that are valid UTF-8, each invalid one replaced by an empty line (so
    /// the line numbers stay), with one warning naming the lines left out.
    /// </summary>
    private string ValidLinesOf(ReadOnlySpan<byte> bytes)
    {
        var text = new StringBuilder(bytes.Length);
        var skipped = new List<int>();
        int lineNumber = 1;
        while (true)
        {
            int end = bytes.IndexOfAny((byte)'\n', (byte)'\r');
            var line = end < 0 ? bytes : bytes[..end];
            try
            {
                text.Append(StrictUtf8.GetString(line));
            }
            catch (DecoderFallbackException)
            {
                skipped.Add(lineNumber);
            }

            if (end < 0)
            {
                break;
            }

            // The break itself is kept as it came ("\r\n" stays one break).
            int breakLength = bytes[end] == '\r' && end + 1 < bytes.Length && bytes[end + 1] == '\n' ? 2 : 1;
            text.Append(Encoding.ASCII.GetString(bytes.Slice(end, breakLength)));
            bytes = bytes[(end + breakLength)..];
            lineNumber++;
        }

        const int shown = 20;
        Host.Log.Warning("AdsManager configuration: " + Num(skipped.Count) + " line(s) not valid UTF-8 left out (line "
            + string.Join(", ", skipped.Take(shown).Select(n => Num(n))) + (skipped.Count > shown ? ", ..." : "") + ")");
        return text.ToString();
    }

    /// <summary>
    /// The lines of a document as they are applied: a leading byte-order mark dropped (else the first key would
    /// carry it), split at "\r\n", "\r" or "\n", and at most <see cref="MaxDocumentLines"/> of them.
    /// </summary>
    private List<string> DocumentLines(string content)
    {
        if (content.StartsWith('\uFEFF'))
        {
            content = content[1..];
        }

        var lines = new List<string>();
        int start = 0;
        while (lines.Count < MaxDocumentLines)
        {
            int end = content.AsSpan(start).IndexOfAny('\r', '\n');
            if (end < 0)
            {
                lines.Add(content[start..]);
                return lines;
            }

            lines.Add(content.Substring(start, end));
            start += end + (content[start + end] == '\r' && start + end + 1 < content.Length && content[start + end + 1] == '\n' ? 2 : 1);
        }

        // Split as above, the rest would give this many more lines ("\r\n" is one break); nothing after the last
        // break is no line at all.
        var rest = content.AsSpan(start);
        if (rest.IsEmpty)
        {
            return lines;
        }

        int cut = rest.Count('\n') + rest.Count('\r') - rest.Count("\r\n") + 1;
        Host.Log.Warning("AdsManager configuration cut: " + Num(cut) + " lines after the first " + Num(MaxDocumentLines)
            + " are not applied");
        return lines;
    }

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
