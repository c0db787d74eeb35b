/*
 * Checks what the preference store does with a file it cannot use at all, from random bytes to a
 * valid database with the wrong tables. The tests put such a file, or stray journal files, at the
 * store's path and then open the store, which moves them aside and starts a new file. They compare
 * the bytes set aside with those planted, look for the error in the log, and in most cases reopen
 * the store to see that the new file is accepted. RunSql makes those damages that need a working
 * database, outside the store.
 */
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// A preference file that is not a readable preference file is moved aside with its bytes intact, the error
/// is logged, and the store starts empty in a new file that works.
/// </summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    private readonly TempPreferenceFolder _folder = new();

    /// <summary>
    /// These strings are also the case labels in MakeDamagedFile, which throws for one it does not
    /// know, so a new kind needs an entry in both places.
    /// </summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "truncated to half",
        "truncated inside the header",
        "random bytes",
        "a text file",
        "another program's database",
        "an unknown format version",
        "an entry whose value does not fit its kind",
        "no entries table",
        "an entries table of other columns",
    };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_moved_aside_untouched_and_the_store_starts_empty(string damage)
    {
        // The returned bytes are read once the damage is complete, and the store that may have
        // made the file is closed by then.
        byte[] original = MakeDamagedFile(damage);

        using (var store = _folder.Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            // A write followed by the reopening below shows that the replacement file really
            // stores values and is not merely empty.
            store.SetInt("Coins", 3);
        }

        string aside = Assert.Single(_folder.AsideFiles);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_folder.Errors);
        Assert.Contains("damaged", error.Text);
        Assert.Contains(aside, error.Text);

        // The new file is a good one: it reopens with the value and nothing more is moved aside.
        using var reopened = _folder.Open();
        Assert.Equal(3, reopened.GetInt("Coins"));
        Assert.Single(_folder.AsideFiles);
        Assert.Single(_folder.Errors);
    }

    [Fact]
    public void The_journal_files_of_a_damaged_file_go_aside_with_it()
    {
        File.WriteAllText(_folder.FilePath, "not a database");
        var wal = new byte[8192];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(99).NextBytes(wal);
        File.WriteAllBytes(_folder.FilePath + "-wal", wal);
        File.WriteAllBytes(_folder.FilePath + "-journal", [1, 2, 3]);

        using (var store = _folder.Open())
        {
            Assert.Empty(store.Keys);
            store.SetInt("Coins", 1);
        }

        // The journal files are listed among the set-aside files too, so they are filtered out to
        // find the one main file.
        string aside = Assert.Single(_folder.AsideFiles, f => !f.EndsWith("-wal") && !f.EndsWith("-journal"));
        Assert.Equal("not a database", File.ReadAllText(aside));
        // The companions keep their suffix after the main file's new name, so the three can still
        // be matched to each other.
        Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(aside + "-journal"));
        Assert.False(File.Exists(_folder.FilePath + "-journal"));
        using var reopened = _folder.Open();
        Assert.Equal(["Coins"], reopened.Keys);
    }

    /// <summary>
    /// The log is orphaned in two ways: the database file is missing, or it exists with a length of
    /// zero, which SQLite takes for a new, empty database.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_ahead_log_without_its_database_is_moved_aside_not_deleted(bool emptyDatabaseFile)
    {
        // SQLite itself would delete such a log when it opens the database.
        var wal = new byte[4096];
        new Random(7).NextBytes(wal);
        File.WriteAllBytes(_folder.FilePath + "-wal", wal);
        if (emptyDatabaseFile)
        {
            File.WriteAllBytes(_folder.FilePath, []);
        }

        using (var store = _folder.Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
        }

        // Only the log is looked for, so the test holds whether or not the empty database file is
        // set aside with it.
        string asideWal = Assert.Single(_folder.AsideFiles, f => f.EndsWith("-wal"));
        Assert.Equal(wal, File.ReadAllBytes(asideWal));
        // The error names the set-aside file without the suffix: for a log at "x-wal" the text
        // must contain "x".
        Assert.Contains(asideWal[..^"-wal".Length], Assert.Single(_folder.Errors).Text);
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name_and_the_first_one_is_kept()
    {
        File.WriteAllText(_folder.FilePath, "first damaged file");
        // Opening is enough to move the file aside and put a new one in its place, which the next
        // line overwrites with the second damage.
        _folder.Open().Dispose();
        File.WriteAllText(_folder.FilePath, "second damaged file");
        _folder.Open().Dispose();

        // Sorted by content, so the check does not depend on the names or on the order in which
        // the files are listed.
        var contents = _folder.AsideFiles.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damaged file", "second damaged file"], contents);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Leaves a file of the given kind at the store's path and returns its exact bytes. Where the
    /// damage starts from a real preference file, a store writes it and is closed before the file
    /// is altered.
    /// </summary>
    private byte[] MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "truncated to half":
            case "truncated inside the header":
                using (var store = _folder.Open())
                {
                    // 400 values of 100 characters make the file far larger than SQLite's 100-byte
                    // header, so half of it still has a complete header and loses data pages
                    // instead.
                    for (int i = 0; i < 400; i++)
                    {
                        store.SetString($"key {i}", new string((char)('a' + (i % 26)), 100));
                    }
                }

                byte[] full = File.ReadAllBytes(_folder.FilePath);
                // 60 bytes end inside that 100-byte header, so not even the header can be read in
                // full.
                File.WriteAllBytes(_folder.FilePath, full[..(damage == "truncated to half" ? full.Length / 2 : 60)]);
                break;
            case "random bytes":
                var bytes = new byte[16384];
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(_folder.FilePath, bytes);
                break;
            case "a text file":
                File.WriteAllText(_folder.FilePath, "Coins=120\nLevel=4\n");
                break;
            case "another program's database":
                // No file exists yet at this point; SQLite creates it when the connection opens.
                RunSql(_folder.FilePath, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "an unknown format version":
                using (var store = _folder.Open())
                {
                    store.SetInt("Coins", 5);
                }

                RunSql(_folder.FilePath, "PRAGMA user_version = 99");
                break;
            case "no entries table":
            case "an entries table of other columns":
                using (var store = _folder.Open())
                {
                    store.SetInt("Coins", 5);
                }

                RunSql(_folder.FilePath, damage == "no entries table"
                    ? "ALTER TABLE entries RENAME TO old_entries"
                    : "DROP TABLE entries; CREATE TABLE entries (name TEXT, points INTEGER); INSERT INTO entries VALUES ('Coins', 5)");
                break;
            case "an entry whose value does not fit its kind":
                using (var store = _folder.Open())
                {
                    store.SetInt("Coins", 5);
                }

                // The only row is the one spoiled, so no entry can be carried over and the store
                // has to start empty like in the other cases.
                RunSql(_folder.FilePath, "UPDATE entries SET value = 'five'");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }

        // A leftover log could hold changes missing from the main file, and the bytes returned
        // here would then not be the whole damage.
        Assert.False(File.Exists(_folder.FilePath + "-wal"));
        return File.ReadAllBytes(_folder.FilePath);
    }

    private static void RunSql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so it can be read,
        // moved or replaced straight afterwards.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
