using System.Text;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// Reads an application/x-www-form-urlencoded body written the way the analytics hits promise to write it, and
/// nothing looser: only letters, digits, "*-._", "+" for a blank, upper-case "%XX" escapes, "=" once per field and
/// "&amp;" between fields, and escapes that spell valid UTF-8. Anything else throws <see cref="FormatException"/>.
/// </summary>
public static class StrictFormDecoder
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static List<KeyValuePair<string, string>> Decode(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0)
        {
            return fields;
        }

        foreach (string pair in body.Split('&'))
        {
            string[] parts = pair.Split('=');
            if (parts.Length != 2)
            {
                throw new FormatException($"a field needs exactly one '=': {pair}");
            }

            fields.Add(new(DecodePart(parts[0]), DecodePart(parts[1])));
        }

        return fields;
    }

    private static string DecodePart(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '+')
            {
                bytes.Add((byte)' ');
            }
            else if (c == '%')
            {
                if (i + 2 >= text.Length || !IsUpperHex(text[i + 1]) || !IsUpperHex(text[i + 2]))
                {
                    throw new FormatException($"a bad escape at {i} in {text}");
                }

                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (char.IsAsciiLetterOrDigit(c) || c is '*' or '-' or '.' or '_')
            {
                bytes.Add((byte)c);
            }
            else
            {
                throw new FormatException($"'{c}' (U+{(int)c:X4}) is written as it is at {i} in {text}");
            }
        }

        try
        {
            return StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException($"the escapes of {text} are not UTF-8: {e.Message}");
        }
    }

    private static bool IsUpperHex(char c) => c is (>= '0' and <= '9') or (>= 'A' and <= 'F');
}
