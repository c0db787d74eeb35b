/*
 * Opens preference files that can be read but not written and checks that their entries are
 * loaded, that changes stay in memory and that the bytes on disk do not change. Each test first
 * seeds a file through a normal store, then blocks writing with MakeUnwritable or Chattr, and only
 * then opens the store under test. Blocking must come after the seeding, and must be lifted before
 * the file can be opened as persistent again or the folder deleted. Two fields remember what was
 * made immutable, so that Dispose can lift it even when a test fails halfway. Where chattr does
 * not work, the tests that need it are skipped.
 */
using System.Diagnostics;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// A preference file that can be read but not written, even by root: a directory stands where the write-ahead log
/// goes, or the file or its folder is immutable. The store reads what the file holds and plays on from memory,
/// saying that progress cannot be saved; the file stays exactly as it was, and nothing set this run reaches it.
/// </summary>
public sealed class UnwritablePreferenceFileTests : IDisposable
{
    private readonly TempPreferenceFolder _folder = new();
    /// <summary>
    /// Path now marked immutable, or null. It is set only once chattr has succeeded and cleared by
    /// Undo, so Dispose does not repeat work already done.
    /// </summary>
    private string? _immutable;
    private string? _immutableLog;

    /// <summary>
    /// The names double as switch values in MakeUnwritable and Undo, so a new fixture needs a
    /// branch in both.
    /// </summary>
    public static TheoryData<string> Fixtures => new()
    {
        "a directory where the write-ahead log goes",
        "an immutable file",
        "an immutable folder",
    };

    [SkippableTheory]
    [MemberData(nameof(Fixtures))]
    public void The_saved_entries_are_read_and_the_run_plays_on_from_memory(string fixture)
    {
        using (var seed = _folder.Open())
        {
            seed.SetInt("Coins", 140);
            seed.SetString("CURRENT_LEVEL", "6");
            seed.SetFloat("volume", 0.25f);
        }

        // The seeding store is closed here, so the file is complete on its own and the "-wal" path
        // is free for a directory.
        byte[] before = File.ReadAllBytes(_folder.FilePath);
        MakeUnwritable(fixture);

        using (var store = _folder.Open())
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(140, store.GetInt("Coins"));
            Assert.Equal("6", store.GetString("CURRENT_LEVEL"));
            Assert.Equal(0.25f, store.GetFloat("volume"));
            Assert.Equal(3, store.Keys.Count);
            // Looks at the whole log, not just at errors, so a stray warning would fail the test
            // too.
            var error = Assert.Single(_folder.Log.Lines);
            Assert.Equal(LogKind.Error, error.Kind);
            // The start and end of the message are matched separately, leaving out the SQLite
            // error between them, which may differ from one fixture to another.
            Assert.StartsWith($"Preferences: cannot open the preference file {_folder.FilePath} for writing (SQLite Error ", error.Text);
            Assert.EndsWith("); its 3 entries were read and this run plays on from them in memory: progress cannot be saved this run", error.Text);

            store.SetInt("Coins", 999);
            store.DeleteKey("volume");
            Assert.Equal(999, store.GetInt("Coins"));
            // Still the one line from the open: changes made in memory do not log the problem
            // again.
            Assert.Single(_folder.Log.Lines);
        }

        Undo(fixture);
        // Compared before the file is opened again, because a persistent store may write to it.
        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        Assert.Empty(_folder.AsideFiles);
        using var after = _folder.Open();
        Assert.True(after.IsPersistent);
        Assert.Equal(140, after.GetInt("Coins"));
        Assert.Equal(0.25f, after.GetFloat("volume"));
    }

    [Fact]
    public void Bad_rows_of_an_unwritable_file_are_dropped_and_logged_and_the_valid_ones_played()
    {
        using (var seed = _folder.Open())
        {
            seed.SetInt("Coins", 140);
            seed.SetInt("red1", 1);
        }

        // Puts a text into a row that the store wrote as an integer. Its 3 characters are the ones
        // counted in the warning below.
        PreferenceSql.Run(_folder.FilePath, "UPDATE entries SET value = 'one' WHERE key = 'red1'");
        // This fixture needs only a directory and no chattr, so the test is a plain Fact that is
        // not skipped.
        MakeUnwritable("a directory where the write-ahead log goes");

        using (var store = _folder.Open())
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(["Coins"], store.Keys);
            Assert.Equal(140, store.GetInt("Coins"));
        }

        // The file has two rows, but the message counts the one that was kept.
        Assert.EndsWith("; its 1 entries were read and this run plays on from them in memory: progress cannot be saved this run", Assert.Single(_folder.Errors).Text);
        var warning = Assert.Single(_folder.Log.Lines, l => l.Kind == LogKind.Warning);
        Assert.Equal("Preferences: dropped the entry \"red1\": an integer entry holding a text of 3 characters", warning.Text);
        Assert.Empty(_folder.AsideFiles);
    }

    [SkippableFact]
    public void A_commit_still_in_the_write_ahead_log_of_an_immutable_file_is_read()
    {
        // Copies taken while the store is open: the last commit is in the log only, as after a power cut.
        string crashed = Path.Combine(_folder.Folder, "crashed");
        Directory.CreateDirectory(crashed);
        string path = Path.Combine(crashed, "preferences.db");
        using (var live = _folder.Open())
        {
            live.SetInt("Coins", 140);
            live.SetString("CURRENT_LEVEL", "6");
            // Nothing is written between the two copies, so the database and its log belong
            // together.
            File.Copy(_folder.FilePath, path);
            File.Copy(_folder.FilePath + "-wal", path + "-wal");
        }

        // Guards the premise: with an empty log the commits would already be in the database file,
        // and the test would not show that the log is read.
        Assert.True(new FileInfo(path + "-wal").Length > 0);
        byte[] database = File.ReadAllBytes(path);
        byte[] log = File.ReadAllBytes(path + "-wal");
        Skip.IfNot(Chattr("+i", path), "this machine does not let the tests make a file immutable (chattr +i)");
        // Noted before the second chattr, so that Dispose frees this file even if the assert on
        // the next line fails.
        _immutable = path;
        // An assert and not a skip, because the call above has shown that chattr works here.
        Assert.True(Chattr("+i", path + "-wal"));
        _immutableLog = path + "-wal";

        using (var store = Kerbside.Engine.Preferences.PreferenceStore.Open(path, _folder.Log))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(140, store.GetInt("Coins"));
            Assert.Equal("6", store.GetString("CURRENT_LEVEL"));
        }

        Assert.Equal(database, File.ReadAllBytes(path));
        Assert.Equal(log, File.ReadAllBytes(path + "-wal"));
    }

    /// <summary>
    /// Lifts the immutable flags before deleting the folder, since an immutable file or the
    /// contents of an immutable folder cannot be removed. xUnit calls it after failed and skipped
    /// tests as well.
    /// </summary>
    public void Dispose()
    {
        if (_immutableLog != null)
        {
            Chattr("-i", _immutableLog);
        }

        if (_immutable != null)
        {
            Chattr("-i", _immutable);
        }

        _folder.Dispose();
    }

    /// <summary>
    /// Expects a closed file with no "-wal" file beside it. A skip leaves through an exception, so
    /// _immutable stays null when chattr had no effect.
    /// </summary>
    private void MakeUnwritable(string fixture)
    {
        switch (fixture)
        {
            case "a directory where the write-ahead log goes":
                Directory.CreateDirectory(_folder.FilePath + "-wal");
                break;
            case "an immutable file":
            case "an immutable folder":
                // The flag on the folder stops files from being created or removed in it, so no
                // log can appear beside the database, although the database itself is not marked.
                string target = fixture == "an immutable file" ? _folder.FilePath : _folder.Folder;
                Skip.IfNot(Chattr("+i", target), "this machine does not let the tests make a file immutable (chattr +i)");
                _immutable = target;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture));
        }
    }

    private void Undo(string fixture)
    {
        if (fixture == "a directory where the write-ahead log goes")
        {
            // A delete that is not recursive fails on a directory with anything in it, so this
            // also shows that the store left nothing inside.
            Directory.Delete(_folder.FilePath + "-wal");
        }
        else
        {
            Assert.True(Chattr("-i", _immutable!));
            _immutable = null;
        }
    }

    /// <summary>
    /// True only when chattr ran and exited with 0. A refusal, such as missing rights or a file
    /// system without the flag, gives false, and so does a machine without the program, where
    /// Process.Start throws.
    /// </summary>
    private static bool Chattr(string change, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
            // Drains the error output before waiting; a child blocked on a full pipe would never
            // exit.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}
