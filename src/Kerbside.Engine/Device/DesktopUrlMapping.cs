using System.Diagnostics.CodeAnalysis;

namespace Kerbside.Engine.Device;

/// <summary>
/// Decides what a phone address becomes on the desktop: web pages stay as they are, store links become the
/// store's web page, and everything else (files, scripts, intents, other apps' schemes) is refused, because a
/// configuration downloaded from a server must not be able to run or read anything on this machine.
/// </summary>
public static class DesktopUrlMapping
{
    /// <summary>Web page of an app in the Android store; the package identifier follows.</summary>
    public const string PlayStorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>The desktop address for <paramref name="url"/>, or the reason it is refused.</summary>
    public static bool TryMap(string? url, [NotNullWhen(true)] out string? desktopUrl, [NotNullWhen(false)] out string? refusal)
    {
        desktopUrl = null;
        string text = url?.Trim() ?? "";
        if (text.Length == 0)
        {
            refusal = "the address is empty";
            return false;
        }

        int colon = text.IndexOf(':');
        string scheme = colon > 0 ? text[..colon].ToLowerInvariant() : "";
        switch (scheme)
        {
            case "http":
            case "https":
                desktopUrl = WebPage(text);
                break;
            case "market":
                desktopUrl = MarketPage(text[(colon + 1)..]);
                break;
            case "itms-apps":
            case "itms":
                desktopUrl = WebPage("https" + text[colon..]);
                break;
            default:
                refusal = scheme.Length == 0 ? "it is not an absolute address" : $"scheme '{scheme}' is not opened on this device";
                return false;
        }

        refusal = desktopUrl == null ? $"it is not a well-formed {scheme} address" : null;
        return desktopUrl != null;
    }

    private static string? WebPage(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
            ? uri.AbsoluteUri
            : null;

    // "//details?id=X[&...]": only the details page of a named package has a web counterpart.
    private static string? MarketPage(string rest)
    {
        if (!rest.StartsWith("//", StringComparison.Ordinal))
        {
            return null;
        }

        int question = rest.IndexOf('?');
        if (question < 0 || !string.Equals(rest[2..question].TrimEnd('/'), "details", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        foreach (string pair in rest[(question + 1)..].Split('&'))
        {
            int equals = pair.IndexOf('=');
            if (equals > 0 && pair[..equals] == "id")
            {
                // Unescape first so an already escaped identifier is not escaped twice.
                string id = Uri.UnescapeDataString(pair[(equals + 1)..].Replace('+', ' ')).Trim();
                return id.Length == 0 ? null : PlayStorePage + Uri.EscapeDataString(id);
            }
        }

        return null;
    }
}
