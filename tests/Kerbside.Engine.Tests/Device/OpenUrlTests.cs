/*
 * Checks which addresses the device agrees to open, in what form, and how the desktop opener
 * starts its program. Most cases go through Device.OpenUrl with a recording opener in place, so an
 * accepted address is noted and no browser starts. The last two tests use the real desktop opener
 * with a program path of their own choosing.
 */
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Tests.Resources;

namespace Kerbside.Engine.Tests.Device;

public sealed class OpenUrlTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly RecordingUrlOpener _opener = new();

    public OpenUrlTests()
    {
        _host = new HeadlessHost(TempFolder.Options(_data.Path));
        // Must be in place before the first OpenUrl call, as that call hands accepted addresses to
        // whichever opener is set.
        _host.Device.UrlOpener = _opener;
    }

    public void Dispose()
    {
        // The host goes first, since its data lives in the folder deleted next.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Scheme and host come out in lower case, but the path keeps its case. A market link keeps
    /// only its id, still escaped: a%20b&amp;c=1 gives a%20b, and x%26y does not turn into a second
    /// parameter. The itms schemes become https.
    /// </summary>
    [Theory]
    [InlineData("https://kerbside.example/page?a=1", "https://kerbside.example/page?a=1")]
    [InlineData("http://kerbside.example", "http://kerbside.example/")]
    [InlineData("  HTTPS://Kerbside.Example/Path  ", "https://kerbside.example/Path")]
    [InlineData("market://details?id=com.kerbside.game", "https://play.google.com/store/apps/details?id=com.kerbside.game")]
    [InlineData("market://details?referrer=x&id=com.other.app", "https://play.google.com/store/apps/details?id=com.other.app")]
    [InlineData("market://details?id=a%20b&c=1", "https://play.google.com/store/apps/details?id=a%20b")]
    [InlineData("market://details?id=x%26y", "https://play.google.com/store/apps/details?id=x%26y")]
    [InlineData("itms-apps://itunes.apple.com/app/id1234567890", "https://itunes.apple.com/app/id1234567890")]
    [InlineData("itms://apps.apple.com/app/id42?mt=8", "https://apps.apple.com/app/id42?mt=8")]
    public void Web_pages_and_store_links_open_in_the_browser(string url, string opened)
    {
        Assert.True(_host.Device.OpenUrl(url));

        Assert.Equal([opened], _opener.Urls);
        Assert.Equal([opened], _host.Device.OpenedUrls);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Kind == LogKind.Warning);
    }

    /// <summary>
    /// Besides foreign schemes, this covers near misses: a market link that is a search, has an
    /// empty id or lacks the slashes, a web address without a host, and one without a scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("kerbside://level/3")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://search?q=cars")]
    [InlineData("market://details?id=")]
    [InlineData("market:details?id=com.x")]
    [InlineData("http:///no-host")]
    [InlineData("www.example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_warning_and_never_reaches_the_opener(string? url)
    {
        Assert.False(_host.Device.OpenUrl(url));

        Assert.Empty(_opener.Urls);
        Assert.Empty(_host.Device.OpenedUrls);
        Assert.Contains(_host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.StartsWith("Device: OpenUrl refused"));
    }

    [Fact]
    public void The_desktop_opener_logs_instead_of_throwing_when_its_program_cannot_start()
    {
        // Nothing is created at this path, so starting the program is bound to fail.
        string missing = Path.Combine(_data.Path, "no-such-opener");

        new DesktopUrlOpener(_host.Log, missing).Open("https://kerbside.example/");

        Assert.Contains(_host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.StartsWith("Device: could not open https://kerbside.example/"));
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A stand-in opener that writes down how many arguments it got and the first one.
        string record = Path.Combine(_data.Path, "args.txt");
        // The record is written under another name and then moved into place, so once it exists it
        // is complete. The argument count comes first, then the first argument without a closing
        // line break.
        string script = _data.Write("fake-opener", $"#!/bin/sh\nprintf '%s\\n%s' \"$#\" \"$1\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Holds characters that a shell would split on, expand or run. If one took part, the count
        // or the text in the record would differ.
        string hostile = "https://kerbside.example/?a=1;touch${IFS}x&b=$(id)|x 'q' \"r\"";

        new DesktopUrlOpener(_host.Log, script).Open(hostile);

        // The script runs as a separate process, so the test polls for its record for up to 20
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(20)), "the opener did not run");
        Assert.Equal($"1\n{hostile}", File.ReadAllText(record));
    }
}
