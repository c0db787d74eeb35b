using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// The whole game with its log file on a full disk (a link to /dev/full, where every write fails with "No space
/// left on device"): the log drops the file with one warning, the menu comes up and starts the game, and the store
/// beside it saves as usual.
/// </summary>
public sealed class FullDiskLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", "fulllog-" + Guid.NewGuid().ToString("N"));

    public FullDiskLogTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void The_game_starts_plays_and_saves_while_its_log_file_cannot_be_written()
    {
        File.CreateSymbolicLink(Path.Combine(_folder, "kerbside.log"), "/dev/full");

        using (var host = PlayableMenu.Start(_folder))
        {
            PlayableMenu.AssertPlayable(host, expectedLevelIndex: 0);
            var stopped = Assert.Single(host.Log.Lines, l => l.Text.Contains("stopped (No space left on device", StringComparison.Ordinal));
            Assert.Equal(LogKind.Warning, stopped.Kind);
            Assert.StartsWith($"Log: the log file {Path.Combine(_folder, "kerbside.log")} stopped", stopped.Text);
            Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Exception);
            Assert.True(host.Prefs.IsPersistent);
        }

        using var store = PreferenceStore.Open(Path.Combine(_folder, "preferences.db"), new PlatformLog(null, writeToConsole: false));
        Assert.Equal("1", store.GetString(StorePref.PLAYED, ""));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
