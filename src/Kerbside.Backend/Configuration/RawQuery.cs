namespace Kerbside.Backend.Configuration;

/// <summary>
/// Reads query fields from the raw query text. The app writes its query values without percent-encoding, so a
/// Base64 value arrives with bare '+' and '/': the framework's query parser would turn each '+' into a blank.
/// Here '+' stays '+'; percent escapes, when a client does send them, are still decoded.
/// </summary>
internal static class RawQuery
{
    /// <summary>The value of the first field named <paramref name="name"/>, or null when there is none.</summary>
    public static string? Get(string? rawQuery, string name)
    {
        if (string.IsNullOrEmpty(rawQuery))
        {
            return null;
        }

        foreach (string pair in rawQuery.TrimStart('?').Split('&'))
        {
            int eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq];
            if (key == name)
            {
                string raw = eq < 0 ? "" : pair[(eq + 1)..];
                return Unescape(raw);
            }
        }

        return null;
    }

    private static string Unescape(string raw)
    {
        if (!raw.Contains('%'))
        {
            return raw;
        }

        try
        {
            return Uri.UnescapeDataString(raw);
        }
        catch (UriFormatException)
        {
            // A stray '%' is kept as written rather than refusing the whole request.
            return raw;
        }
    }
}
