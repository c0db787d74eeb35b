/*
 * Logs one message per row as a warning, then compares the text in the file with the expected
 * escaped and cut form, and the event's message with the input. The log is disposed before the
 * file is read.
 */
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>
/// What a message becomes in the log file: one line, cut after 4096 characters with a note of its length, control
/// characters escaped; the message event keeps the message as it was given.
/// </summary>
public sealed class LogLineTests : IDisposable
{
    private readonly LogFolder _folder = new();

    /// <summary>
    /// The limit counts the message's UTF-16 units before escaping: 5000 newlines are cut to 4096,
    /// which then become 24,576 characters. A surrogate pair isn't split: after 4095 z's the car
    /// would take units 4096 and 4097, so the cut falls before it, while after 4094 it just fits.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "plain text", "plain text" },
        { "tab\tstays", "tab\tstays" },
        { "line one\nforged [Error] line", "line one\\u000Aforged [Error] line" },
        { "cr\r\nlf and nul\0 and escape\u001b[31m", "cr\\u000D\\u000Alf and nul\\u0000 and escape\\u001B[31m" },
        { "bell\u0007 next line\u0085 delete\u007F", "bell\\u0007 next line\\u0085 delete\\u007F" },
        { new string('x', 4096), new string('x', 4096) },
        { new string('x', 4097), new string('x', 4096) + "... (cut, 4097 characters in all)" },
        { new string('y', 1_000_000), new string('y', 4096) + "... (cut, 1000000 characters in all)" },
        { new string('z', 4095) + "\U0001F697tail", new string('z', 4095) + "... (cut, 4101 characters in all)" },
        { new string('z', 4094) + "\U0001F697tail", new string('z', 4094) + "\U0001F697... (cut, 4100 characters in all)" },
        { "ends in a lone surrogate \uD800", "ends in a lone surrogate \uFFFD" },
        { new string('\n', 5000), string.Concat(Enumerable.Repeat("\\u000A", 4096)) + "... (cut, 5000 characters in all)" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_is_one_bounded_line_in_the_file_and_whole_in_the_event(string message, string written)
    {
        var reported = new List<LogMessage>();
        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: false))
        {
            log.MessageLogged += reported.Add;
            log.Warning(message);
        }

        // A newline that got through unescaped would make a second line here and fail the test.
        string line = Assert.Single(LogFolder.ReadLines(_folder.LogPath));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Warning\] ", line);
        // The first "] " closes the prefix checked above, so a "[Error] " inside the message stays
        // part of the compared text.
        Assert.Equal(written, line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..]);
        Assert.Equal(new LogMessage(message, "", LogKind.Warning), Assert.Single(reported));
    }

    public void Dispose() => _folder.Dispose();
}
