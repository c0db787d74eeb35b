using System.Text;

namespace Kerbside.Backend.Configuration;

/// <summary>
/// The "url" field of the update check: the configuration address, UTF-8, in standard Base64 with the '='
/// padding removed. Decoding also takes padded text and the URL-safe alphabet, and reads a blank as the '+'
/// that a form decoder on the way may have turned into one.
/// </summary>
internal static class UpdateCheckUrl
{
    /// <summary>Decodes <paramref name="encoded"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(string encoded, out string url, out string error)
    {
        url = "";
        string text = encoded.Trim().TrimEnd('=')
            .Replace(' ', '+')
            .Replace('-', '+')
            .Replace('_', '/');
        if (text.Length == 0)
        {
            error = "the url field is empty";
            return false;
        }

        if (text.Length % 4 == 1)
        {
            error = "the url field is not Base64 (its length cannot be)";
            return false;
        }

        text = text.PadRight(text.Length + ((4 - (text.Length % 4)) % 4), '=');
        var bytes = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, bytes, out int written))
        {
            error = "the url field is not Base64";
            return false;
        }

        try
        {
            url = new UTF8Encoding(false, true).GetString(bytes, 0, written);
        }
        catch (DecoderFallbackException)
        {
            error = "the url field does not decode to UTF-8 text";
            return false;
        }

        error = "";
        return true;
    }
}
