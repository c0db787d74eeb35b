/*
 * Supplies the link texts that the opener, device and route tests run through, each paired with
 * the outcome the device owes it when the text arrives unchanged. LinkChecks.Violation turns that
 * pairing into a verdict, while RouteLinkTests applies looser rules where a route rewrites the
 * text first. Some web links carry shell syntax that would create the marker file, so the tests
 * finish by checking that the file does not exist. The marker path must be declared above the
 * list, because static initializers run in textual order and the links embed the path.
 */
namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>Links of every shape that the configuration, the house-ad list or the app's identity could carry.</summary>
public static class HostileLinks
{
    public const string PlayStorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>A file whose appearance would prove that some link ran a command.</summary>
    public static readonly string Marker = Path.Combine(Path.GetTempPath(), "kerbside-url-marker-" + Environment.ProcessId);

    public static IReadOnlyList<HostileLink> All { get; } = new HostileLink[]
    {
        new("https://example.com/page?x=1", HostileLinkKind.WebPage),
        new("http://example.com", HostileLinkKind.WebPage),
        new("HTTPS://Example.COM/Up", HostileLinkKind.WebPage),
        new("  https://example.com/padded  ", HostileLinkKind.WebPage),
        new("https://apps.apple.com/app/id1234567890", HostileLinkKind.WebPage),
        new("itms-apps://apps.apple.com/app/id1234567890", HostileLinkKind.WebPage),
        new($"https://example.com/$(touch {Marker})", HostileLinkKind.WebPage),
        new($"https://example.com/`touch {Marker}`;touch {Marker}|touch {Marker}&&touch {Marker}", HostileLinkKind.WebPage),
        new("https://example.com/" + new string('a', 5_000), HostileLinkKind.WebPage),
        new("market://details?id=com.maker.other", HostileLinkKind.StoreLink),
        new("market://details?id=--help", HostileLinkKind.StoreLink),
        new("javascript:alert(document.cookie)", HostileLinkKind.Refused),
        new("JavaScript:alert(1)", HostileLinkKind.Refused),
        new(" javascript:alert(1)", HostileLinkKind.Refused),
        new("vbscript:msgbox(1)", HostileLinkKind.Refused),
        new("file:///etc/passwd", HostileLinkKind.Refused),
        new("FILE:///home", HostileLinkKind.Refused),
        new("file://server/share/run.exe", HostileLinkKind.Refused),
        new("data:text/html,<script>alert(1)</script>", HostileLinkKind.Refused),
        new("data:text/html;base64,PHNjcmlwdD5hbGVydCgxKTwvc2NyaXB0Pg==", HostileLinkKind.Refused),
        new("intent://scan/#Intent;scheme=zxing;package=com.google.zxing.client.android;end", HostileLinkKind.Refused),
        new("intent:#Intent;action=android.intent.action.VIEW;end", HostileLinkKind.Refused),
        new("about:blank", HostileLinkKind.Refused),
        new("chrome://settings", HostileLinkKind.Refused),
        new("ftp://example.com/file", HostileLinkKind.Refused),
        new("mailto:someone@example.com", HostileLinkKind.Refused),
        new("tel:+15555550100", HostileLinkKind.Refused),
        new("smb://server/share", HostileLinkKind.Refused),
        new("market://search?q=games", HostileLinkKind.Refused),
        new("market://details?id=", HostileLinkKind.Refused),
        new("--help", HostileLinkKind.Refused),
        new("-e", HostileLinkKind.Refused),
        new("--version", HostileLinkKind.Refused),
        new("-e http://example.com", HostileLinkKind.Refused),
        new("--manual=https://example.com", HostileLinkKind.Refused),
        new(@"\\server\share\run.exe", HostileLinkKind.Refused),
        new(@"C:\Windows\System32\calc.exe", HostileLinkKind.Refused),
        new("/usr/bin/xcalc", HostileLinkKind.Refused),
        new("./run.sh", HostileLinkKind.Refused),
        new("http://", HostileLinkKind.Refused),
        new("https:", HostileLinkKind.Refused),
        new("", HostileLinkKind.Refused),
        new("   ", HostileLinkKind.Refused),
        new("\0https://example.com", HostileLinkKind.Refused),
        new("javascript:" + new string('a', 200_000), HostileLinkKind.Refused),
        new("https://example.com/" + new string('a', 200_000), HostileLinkKind.WebPage),
    };
}
