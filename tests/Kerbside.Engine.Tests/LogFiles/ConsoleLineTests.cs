/*
 * Sends lines through a PlatformLog and compares the three places they can end up: the captured
 * console streams, the log file read back from disk, and the MessageLogged event. Each test puts a
 * ConsoleCapture in place before it makes the log, and the log is disposed before the capture
 * gives the console back. The static Write helper turns the call names of the theory rows into
 * calls on the log. The last two tests make the file or the console fail on write and check that
 * the other one goes on.
 */
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>
/// Which lines the console shows: warnings, errors, exceptions and notices always (warnings and worse on the error
/// stream), plain info lines only when verbose; the log file and the message event get every line either way. A
/// full disk under the log file leaves the console going.
/// </summary>
[Collection("Console")]
public sealed class ConsoleLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so every row
    /// starts with an empty folder and its file holds only its own lines.
    /// </summary>
    private readonly LogFolder _folder = new();

    /// <summary>
    /// Each row is the call, the verbose switch and the stream expected; null means that the line
    /// must show up on neither stream. Only "info" changes with the switch.
    /// </summary>
    public static TheoryData<string, bool, string?> Cases => new()
    {
        { "info", false, null },
        { "info", true, "out" },
        { "notice", false, "out" },
        { "notice", true, "out" },
        { "warning", false, "error" },
        { "warning", true, "error" },
        { "error", false, "error" },
        { "exception", false, "error" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_line_reaches_the_console_by_its_kind_and_the_file_and_event_always(string call, bool verbose, string? stream)
    {
        var reported = new List<LogMessage>();
        using (var console = new ConsoleCapture())
        {
            using (var log = new PlatformLog(_folder.LogPath, writeToConsole: true, verboseConsole: verbose))
            {
                log.MessageLogged += reported.Add;
                Write(log, call, "service on port 41234");
            }

            // The expected console text is the file's own line, so the console must show the same
            // characters, time stamp included. Assert.Single also fails when the file holds no
            // line or more than one.
            string[] expectedOut = stream == "out" ? [Assert.Single(LogFolder.ReadLines(_folder.LogPath))] : [];
            string[] expectedError = stream == "error" ? [Assert.Single(LogFolder.ReadLines(_folder.LogPath))] : [];
            Assert.Equal(expectedOut, console.OutLines);
            Assert.Equal(expectedError, console.ErrorLines);
        }

        // Only the end is compared, because the file line starts with time and kind, and a logged
        // exception has its type name before the message.
        Assert.EndsWith("service on port 41234", Assert.Single(LogFolder.ReadLines(_folder.LogPath)));
        Assert.EndsWith("service on port 41234", Assert.Single(reported).Text);
    }

    [Fact]
    public void A_notice_is_an_info_line_in_the_file_and_the_event()
    {
        var reported = new List<LogMessage>();
        using (new ConsoleCapture())
        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: true))
        {
            log.MessageLogged += reported.Add;
            log.Notice("Push", "client started");
        }

        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Info\] Push: client started$", Assert.Single(LogFolder.ReadLines(_folder.LogPath)));
        // The category "Push" is joined to the text, and the kind is Info, so a subscriber can't
        // tell a notice from an info line by its kind.
        Assert.Equal(new LogMessage("Push: client started", "", LogKind.Info), Assert.Single(reported));
    }

    [Fact]
    public void After_the_file_stopped_on_a_full_disk_the_console_goes_on_and_says_so_once()
    {
        // The link has to exist before the log opens the path, and creating it would fail if a
        // file were already there.
        _folder.FillDisk();
        using var console = new ConsoleCapture();
        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: true))
        {
            log.Warning("first warning");
            log.Warning("second warning");
            log.Info("an info line");
        }

        // Two warnings and the log's own notice make three. The info line is missing because the
        // verbose switch is left at its default, which also keeps the output stream empty.
        Assert.Equal(3, console.ErrorLines.Length);
        Assert.EndsWith("[Warning] first warning", console.ErrorLines[0]);
        // The warning that hit the full disk is printed before the notice about it. The text is
        // matched only up to the open bracket's reason, since the system's message may go on after
        // "device".
        Assert.Contains($"[Warning] Log: the log file {_folder.LogPath} stopped (No space left on device", console.ErrorLines[1]);
        Assert.EndsWith("[Warning] second warning", console.ErrorLines[2]);
        Assert.Empty(console.OutLines);
    }

    [Fact]
    public void A_console_on_a_full_disk_is_dropped_with_one_warning_and_the_file_goes_on()
    {
        var reported = new List<LogMessage>();
        // Both streams fail, so it doesn't matter which one a kind of line is sent to.
        using (new ConsoleCapture(new FullDiskWriter(), new FullDiskWriter()))
        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: true))
        {
            log.MessageLogged += reported.Add;
            log.Error("first error");
            log.Warning("a warning");
        }

        // The whole list is compared, which fixes both order and count: the notice follows the
        // line that failed, and the second line brings no further notice.
        Assert.Equal(
            ["first error", "Log: the console stopped (No space left on device); log lines go to the log file only", "a warning"],
            reported.Select(m => m.Text));
        Assert.Equal(LogKind.Warning, reported[1].Kind);
        var lines = LogFolder.ReadLines(_folder.LogPath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[Warning] Log: the console stopped (No space left on device); log lines go to the log file only", lines[1]);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>A console stream whose every write fails as one redirected to a full disk does.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's own version discards the character, and its other Write overloads come down
        /// to this one, so throwing here makes them fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// A name that isn't listed throws, so a misspelt row fails at the call and not in a later
    /// comparison.
    /// </summary>
    private static void Write(PlatformLog log, string call, string text)
    {
        switch (call)
        {
            case "info":
                log.Info(text);
                break;
            case "notice":
                log.Notice(text);
                break;
            case "warning":
                log.Warning(text);
                break;
            case "error":
                log.Error(text);
                break;
            case "exception":
                log.Exception(new InvalidOperationException(text));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(call));
        }
    }
}
