/*
 * Runs PlatformLog against log files that can't be written or can't be opened, and reads the
 * outcome from its Lines and WritesFile. The constructor links the folder's log path to /dev/full
 * before each test, so the tests need a system that has that device. One test reaches the full
 * disk through a HeadlessHost whose data folder is the same folder, with the log call made inside
 * a physics callback. The last two tests use other paths in the folder, which the link doesn't
 * touch.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tests.Physics;

namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>
/// A log file on a full disk (its writes fail with "No space left on device") never stops the caller: the line
/// still reaches the message event, the file is dropped, and one warning says so.
/// </summary>
public sealed class LogFullDiskTests : IDisposable
{
    private readonly LogFolder _folder = new();

    public LogFullDiskTests() => _folder.FillDisk();

    public static TheoryData<string> Calls => new() { "info", "notice", "warning", "error", "exception" };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_line_that_cannot_be_written_to_the_file_is_reported_and_the_file_is_dropped_with_one_warning(string call)
    {
        using var log = new PlatformLog(_folder.LogPath, writeToConsole: false);
        // Opening /dev/full succeeds and only writing to it fails, so the log still counts the
        // file as usable until the first line.
        Assert.True(log.WritesFile);

        Write(log, call, "first line");
        log.Info("second line");
        log.Warning("third line");

        Assert.False(log.WritesFile);
        // An exception is logged as its type name, a colon and its message; the other calls keep
        // the text as given.
        string first = call == "exception" ? "IOException: first line" : "first line";
        // The log's own notice starts with "Log: ", so leaving those lines out shows that the
        // caller's three lines are all kept, in order.
        Assert.Equal([first, "second line", "third line"], log.Lines.Where(l => !l.Text.StartsWith("Log: ", StringComparison.Ordinal)).Select(l => l.Text));
        // Two more lines follow the failure, so a single match also proves that the notice isn't
        // repeated.
        var stopped = Assert.Single(log.Lines, l => l.Text.StartsWith("Log: ", StringComparison.Ordinal));
        Assert.Equal(LogKind.Warning, stopped.Kind);
        Assert.StartsWith($"Log: the log file {_folder.LogPath} stopped (No space left on device", stopped.Text);
        Assert.EndsWith("); log lines go to the console only", stopped.Text);
        Assert.Equal(stopped, log.Lines[1]); // right after the line that found the disk full
    }

    [Fact]
    public void A_full_disk_under_a_physics_callback_that_logs_does_not_stop_the_frame()
    {
        // The host's log goes to the linked path in this folder, as the warning checked at the end
        // shows.
        using var host = new HeadlessHost(new HostOptions { DataFolder = _folder.Folder, LogToConsole = false }, frameTime: 0.02f);
        var journal = new List<string>();
        var zone = PhysicsScene.Box(host.World, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var recorder = PhysicsScene.Record(zone, journal);
        // The log call runs inside the trigger callback, so an exception from the file write would
        // come out in the middle of the physics step.
        recorder.OnEnter = other => host.Log.Info($"{other.SceneObject.Name} entered the zone");
        var mover = PhysicsScene.Box(host.World, "mover", new Vector3(-3, 0, 0), Vector3.One, BodyKind.Kinematic);

        for (int frame = 1; frame <= 6; frame++)
        {
            // The zone reaches from x = -1 to 1 and the mover is 1 wide. Frame 2 puts its centre
            // at -1, so its front face at -0.5 is inside; frame 5 puts it at 2, so its rear face
            // at 1.5 is clear.
            mover.Transform.Position = new Vector3(-3 + frame, 0, 0);
            host.Step();
        }

        Assert.Contains("zone.enter(mover)@2", journal);
        // The exit comes three frames after the line that was logged on entering, which shows that
        // stepping went on.
        Assert.Contains("zone.exit(mover)@5", journal);
        Assert.True(host.Log.Contains("mover entered the zone"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind is LogKind.Exception or LogKind.Error);
        Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("stopped (No space left on device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_the_lines_go_on()
    {
        // A folder already stands at the log's path, so the path can't be opened as a file.
        string notAFile = Path.Combine(_folder.Folder, "taken");
        Directory.CreateDirectory(notAFile);

        using var log = new PlatformLog(notAFile, writeToConsole: false);
        log.Info("a line");

        Assert.False(log.WritesFile);
        // The warning comes before "a line", so it dates from the constructor, when nobody could
        // have subscribed to the event yet; Lines keeps it all the same.
        var warning = log.Lines[0];
        Assert.Equal(LogKind.Warning, warning.Kind);
        Assert.StartsWith($"Log: the log file {notAFile} cannot be opened (", warning.Text);
        Assert.EndsWith("); log lines go to the console only", warning.Text);
        Assert.Equal(["a line"], log.Lines.Skip(1).Select(l => l.Text));
    }

    [Fact]
    public void The_folder_of_the_log_file_is_made_when_missing()
    {
        // Two levels of folders are missing, so making just the last one wouldn't be enough.
        string path = Path.Combine(_folder.Folder, "new", "folder", "kerbside.log");

        using (var log = new PlatformLog(path, writeToConsole: false))
        {
            log.Info("a line");
            Assert.True(log.WritesFile);
        }

        Assert.EndsWith("[Info] a line", Assert.Single(LogFolder.ReadLines(path)));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The exception case uses IOException, the type a failing disk raises, and the expected text
    /// "IOException: first line" depends on it.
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
                log.Exception(new IOException(text));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(call));
        }
    }
}
