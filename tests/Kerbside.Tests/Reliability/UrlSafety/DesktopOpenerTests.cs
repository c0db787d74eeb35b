using Kerbside.Engine.Device;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>
/// The desktop opener itself, the last step before a program runs: it starts the opener program directly (no shell)
/// with the address as its one argument, character for character, and refuses anything that is not an absolute web
/// address, so that no text ("--help", "-e", a path) can become an option or a file for the opener.
/// </summary>
public sealed class DesktopOpenerTests
{
    /// <summary>
    /// Each web link as it arrives, with the normal form the device hands the opener. Two links may share a normal
    /// form (an App Store link and its web page): the link named beside it keeps each case its own.
    /// </summary>
    public static TheoryData<string, string> WebAddresses()
    {
        var data = new TheoryData<string, string>();
        foreach (var link in HostileLinks.All.Where(l => l.Kind == HostileLinkKind.WebPage && l.Text.Length < 10_000))
        {
            string text = link.Text.Trim();
            data.Add(link.Text, new Uri(text.StartsWith("itms-apps:", StringComparison.Ordinal) ? "https" + text["itms-apps".Length..] : text).AbsoluteUri);
        }

        return data;
    }

    public static TheoryData<string> NotWebAddresses => new()
    {
        "--help",
        "-e",
        "--version",
        "-e http://example.com",
        "--manual=https://example.com",
        " https://example.com",
        "javascript:alert(1)",
        "file:///etc/passwd",
        "/usr/bin/xcalc",
        "",
        "https://",
    };

    [Theory]
    [MemberData(nameof(WebAddresses))]
    public void A_web_address_reaches_the_program_as_its_one_argument_unchanged(string link, string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // the stand-in program is a shell script
        }

        using var program = new RecordingOpenerProgram();
        var log = new PlatformLog(null, writeToConsole: false);

        new DesktopUrlOpener(log, program.Command).Open(url);

        Assert.Equal(new[] { url }, program.WaitForArguments());
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(HostileLinks.Marker), $"the address of the link {link} ran a command");
    }

    [Theory]
    [MemberData(nameof(NotWebAddresses))]
    public void Anything_else_is_refused_before_a_program_is_started(string text)
    {
        // A program that cannot start: had the opener tried, it would log that the start failed.
        var log = new PlatformLog(null, writeToConsole: false);

        new DesktopUrlOpener(log, Path.Combine(Path.GetTempPath(), "kerbside-no-such-opener")).Open(text);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains("refused", line.Text);
    }
}
