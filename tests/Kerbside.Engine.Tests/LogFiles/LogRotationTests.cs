/*
 * Fills, prepares and reopens log files to check when PlatformLog moves them to ".1" and ".2" and
 * when it appends. Each logged line carries a six-digit number, which NumberOf reads back to show
 * which lines survived and in what order.
 */
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>
/// The log file is rotated before it passes 4 MiB: "kerbside.log" becomes "kerbside.log.1", that one
/// "kerbside.log.2", and the oldest goes; a flood of lines leaves at most three files of 4 MiB.
/// </summary>
public sealed class LogRotationTests : IDisposable
{
    private const long MiB = 1024 * 1024;

    private readonly LogFolder _folder = new();

    [Fact]
    public void A_flood_of_lines_keeps_the_current_file_and_two_previous_ones_each_under_the_limit()
    {
        string padding = new('p', 230);
        const int Count = 100_000; // about 24 MB of lines
        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: false))
        {
            for (int i = 0; i < Count; i++)
            {
                log.Info($"line {i:000000} {padding}");
            }

            Assert.True(log.WritesFile);
        }

        Assert.Equal(
            ["kerbside.log", "kerbside.log.1", "kerbside.log.2"],
            Directory.GetFiles(_folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Oldest first, because the check of the numbers below reads the files in this order.
        var files = new[] { _folder.LogPath + ".2", _folder.LogPath + ".1", _folder.LogPath };
        foreach (string file in files)
        {
            Assert.InRange(new FileInfo(file).Length, 1, 4 * MiB);
        }

        // The previous files are full, and the three hold the newest lines without a gap, oldest first.
        Assert.InRange(new FileInfo(files[0]).Length, 4 * MiB - 300, 4 * MiB);
        // A file is left when the next line would not fit, so less than one line of room remains;
        // 300 is a little more than a line.
        Assert.InRange(new FileInfo(files[1]).Length, 4 * MiB - 300, 4 * MiB);
        var numbers = files.SelectMany(LogFolder.ReadLines).Select(NumberOf).ToList();
        Assert.Equal(Count - 1, numbers[^1]);
        // Early numbers went with the deleted files, so the run starts at whatever number comes
        // first and must then rise by one without a gap or a repeat.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Fact]
    public void A_file_already_over_the_limit_is_rotated_when_the_log_opens()
    {
        // Just the size counts here; the odd length lets the moved file be recognised afterwards.
        // The existing ".1" shows that it is shifted to ".2" and not overwritten.
        File.WriteAllBytes(_folder.LogPath, new byte[4 * MiB + 10]);
        File.WriteAllText(_folder.LogPath + ".1", "older\n");

        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: false))
        {
            log.Info("line 000001 after the rotation");
        }

        Assert.Equal(4 * MiB + 10, new FileInfo(_folder.LogPath + ".1").Length);
        Assert.Equal("older\n", File.ReadAllText(_folder.LogPath + ".2"));
        Assert.Equal(1, NumberOf(Assert.Single(LogFolder.ReadLines(_folder.LogPath))));
    }

    [Fact]
    public void A_file_under_the_limit_is_appended_to()
    {
        // The earlier line ends in a newline, so the appended one starts on a line of its own.
        File.WriteAllText(_folder.LogPath, "00:00:00.000 [Info] line 000007 of an earlier run\n");

        using (var log = new PlatformLog(_folder.LogPath, writeToConsole: false))
        {
            log.Info("line 000008 of this run");
        }

        Assert.Equal([7, 8], LogFolder.ReadLines(_folder.LogPath).Select(NumberOf));
        Assert.False(File.Exists(_folder.LogPath + ".1"));
    }

    public void Dispose() => _folder.Dispose();

    private static int NumberOf(string line)
    {
        int at = line.IndexOf("line ", StringComparison.Ordinal) + "line ".Length;
        return int.Parse(line.AsSpan(at, 6), System.Globalization.CultureInfo.InvariantCulture);
    }
}
