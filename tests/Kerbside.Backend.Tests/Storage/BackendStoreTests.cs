/*
 * Tests the SQLite store directly on files in a temporary folder, without a server. Each test gets
 * a new folder and a clock standing still at a known time. Two of them prepare backend.db by hand
 * before the store is constructed, because the constructor is where a damaged file is moved aside
 * and an older one upgraded. FormFields.Parse turns a body into the field list that is passed
 * along with it when recording.
 */
using Kerbside.Backend.Storage;

namespace Kerbside.Backend.Tests.Storage;

public sealed class BackendStoreTests : IDisposable
{
    private readonly string _folder = TestBackend.NewFolder();
    /// <summary>
    /// The time reappears in the name of a file moved aside: 2025-01-02 03:04:05 becomes
    /// 20250102-030405.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static IReadOnlyList<KeyValuePair<string, string>> Fields(string body) => FormFields.Parse(body);

    [Fact]
    public void Recorded_data_outlives_the_store_that_wrote_it()
    {
        new BackendStore(_folder, _clock).AddHit("v=1&t=event&tid=T&cid=C&sc=start", Fields("v=1&t=event&tid=T&cid=C&sc=start"));

        // A second store on the same folder has only the file to read from, so whatever it returns
        // was written to disk.
        var reopened = new BackendStore(_folder, _clock);

        var hit = Assert.Single(reopened.Hits());
        Assert.Equal("start", hit["sc"]);
        Assert.Equal(1, reopened.SessionCount());
    }

    [Fact]
    public void Text_that_looks_like_sql_is_stored_as_written()
    {
        var store = new BackendStore(_folder, _clock);
        string label = "x'); DROP TABLE hits; --";
        // The label is escaped because it contains characters with a meaning in a form body, such
        // as the semicolon and spaces; parsing must give back the exact text.
        string body = "v=1&t=event&tid=T&cid=C'--&ec=Game-1&ea=win&el=" + Uri.EscapeDataString(label);

        store.AddHit(body, Fields(body));
        store.AddInstall("1'; DELETE FROM installs; --", "event=x", Fields("event=x"));

        Assert.Equal(label, Assert.Single(store.Hits())["el"]);
        Assert.Equal("C'--", store.Hits()[0]["cid"]);
        Assert.Equal("1'; DELETE FROM installs; --", Assert.Single(store.Installs()).AppId);
        // The grouped query is checked too: the label serves as the level, with one win counted
        // for it.
        Assert.Equal((label, "win", 1), Assert.Single(store.LevelResults()));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_untouched_and_a_new_store_starts()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "backend.db");
        // Sixteen characters repeated 400 times make 6400 bytes, well past the 100-byte SQLite
        // header, so the file is rejected for its content and not for being short.
        byte[] garbage = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a database. ", 400)));
        File.WriteAllBytes(path, garbage);

        var store = new BackendStore(_folder, _clock);

        Assert.NotNull(store.MovedAsidePath);
        // Comparing the bytes shows the file was only renamed, so its content stays available for
        // recovery.
        Assert.Equal(garbage, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.EndsWith(".damaged-20250102-030405", store.MovedAsidePath);
        // A write and a read prove that the replacement store works, not merely that it was
        // created.
        store.AddHit("v=1&t=event&tid=T&cid=C", Fields("v=1&t=event&tid=T&cid=C"));
        Assert.Single(store.Hits());
    }

    [Fact]
    public void A_file_from_before_the_schema_version_keeps_its_hits_and_is_brought_to_the_current_version()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "backend.db");
        // Pooling is off so that closing the connection releases the file before the store opens
        // it.
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            old.Open();
            using var create = old.CreateCommand();
            // These tables come without a schema_version table, which is what marks the file as
            // older.
            create.CommandText = """
                CREATE TABLE hits (id INTEGER PRIMARY KEY AUTOINCREMENT, received_utc TEXT NOT NULL, hit_type TEXT NOT NULL, tid TEXT NOT NULL,
                    cid TEXT NOT NULL, sc TEXT, category TEXT, action TEXT, label TEXT, screen TEXT, body TEXT NOT NULL);
                CREATE TABLE installs (id INTEGER PRIMARY KEY AUTOINCREMENT, received_utc TEXT NOT NULL, app_id TEXT NOT NULL,
                    attribution TEXT, package TEXT, body TEXT NOT NULL);
                INSERT INTO hits (received_utc, hit_type, tid, cid, sc, body) VALUES ('2024-05-01T10:00:00.0000000+00:00', 'screenview', 'T', 'old', 'start', 'v=1&t=screenview&tid=T&cid=old&sc=start');
                """;
            create.ExecuteNonQuery();
        }

        var store = new BackendStore(_folder, _clock);
        // Writing after the upgrade shows that the old table accepts new hits alongside its
        // existing row.
        store.AddHit("v=1&t=event&tid=T&cid=new", Fields("v=1&t=event&tid=T&cid=new"));

        Assert.Null(store.MovedAsidePath);
        Assert.Equal(new[] { "old", "new" }, store.Hits().Select(h => h["cid"]));
        // The session counts for the day stored in the old row, not the day of the clock. The new
        // hit has no sc, so it adds none.
        Assert.Equal(new Dictionary<string, int> { ["2024-05-01"] = 1 }, store.SessionsPerDay());
        using var check = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        check.Open();
        using var version = check.CreateCommand();
        // group_concat joins the versions of all rows, so the result 2 also proves there is a
        // single row; a leftover version 1 would show up in the text.
        version.CommandText = "SELECT group_concat(version) FROM schema_version";
        Assert.Equal("2", version.ExecuteScalar());
    }
}
