using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>What a host's opener was handed after a link went in, checked against the rules for desktop links.</summary>
public static class LinkChecks
{
    /// <summary>Longest refusal line worth writing: a link of any length is named by its start.</summary>
    public const int MaxRefusalLineLength = 400;

    /// <summary>Every address the host's recording opener received.</summary>
    public static IReadOnlyList<string> Opened(HeadlessHost host) => ((RecordingUrlOpener)host.Device.UrlOpener).Urls;

    /// <summary>Null when <paramref name="url"/> may reach the desktop's opener, else why not.</summary>
    public static string? Unsafe(string url)
    {
        if (!url.StartsWith("http://", StringComparison.Ordinal) && !url.StartsWith("https://", StringComparison.Ordinal))
        {
            return "does not start with http:// or https://";
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Host.Length > 0 && uri.AbsoluteUri == url
            ? null
            : "is not a well-formed absolute address in its normal form";
    }

    /// <summary>
    /// The outcome the device owes a link handed to it unchanged: its normal web form, the store page, or a refusal
    /// that is logged (in a line of bounded length) and leaves the opener untouched. Null when it was met.
    /// </summary>
    public static string? Violation(HostileLink link, IReadOnlyList<string> opened, IReadOnlyList<LogMessage> newLines)
    {
        foreach (string url in opened)
        {
            if (Unsafe(url) is { } why)
            {
                return $"the opener got '{Cut(url)}', which {why}";
            }
        }

        switch (link.Kind)
        {
            case HostileLinkKind.WebPage:
                string trimmed = link.Text.Trim();
                string web = trimmed.StartsWith("itms-apps:", StringComparison.OrdinalIgnoreCase) ? "https" + trimmed["itms-apps".Length..] : trimmed;
                string expected = new Uri(web).AbsoluteUri;
                return opened.Count == 1 && opened[0] == expected ? null : $"expected the opener to get '{Cut(expected)}', it got [{string.Join(", ", opened.Select(Cut))}]";
            case HostileLinkKind.StoreLink:
                return opened.Count == 1 && opened[0].StartsWith(HostileLinks.PlayStorePage, StringComparison.Ordinal) ? null : $"expected the store page, the opener got [{string.Join(", ", opened.Select(Cut))}]";
            default:
                if (opened.Count > 0)
                {
                    return $"a refused link reached the opener as [{string.Join(", ", opened.Select(Cut))}]";
                }

                var refusal = newLines.FirstOrDefault(l => l.Kind == LogKind.Warning && l.Text.Contains("refused", StringComparison.Ordinal));
                if (refusal == null)
                {
                    return "the refusal was not logged";
                }

                return refusal.Text.Length <= MaxRefusalLineLength ? null : $"the refusal line is {refusal.Text.Length} characters long";
        }
    }

    public static string Cut(string text) => text.Length <= 80 ? text : $"{text[..80]}... ({text.Length} characters)";
}
