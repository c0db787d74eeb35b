/*
 * Holds both stores to one contract: each theory runs once per StoreKind and expects the same
 * results, so a change to one store that alters order, counting or day boundaries fails here.
 * Tests on a single store open it through StoreKind.Open; those that reopen or share a database
 * first take a connection string from NewDatabase and pass it to BackendStores.Open. Scalars and
 * Execute go round the store with a connection of their own, to read or change what is really in
 * the tables.
 */
using Kerbside.Backend.Storage;
using Npgsql;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>What every store keeps and answers, run against the embedded SQLite file and against PostgreSQL.</summary>
public sealed class StoreContractTests : IDisposable
{
    private readonly string _folder = TestBackend.NewFolder();
    /// <summary>
    /// The stores stamp hits and installs from this clock, so a test sets Now before it writes.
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

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public void Hits_and_installs_come_back_as_written_in_order(string kind)
    {
        using var store = StoreKind.Open(kind, _folder, _clock);
        string label = "x'); DROP TABLE hits; --";
        // Only the label is escaped, which keeps its semicolon and spaces intact through form
        // parsing; the quote and dashes in cid go in raw.
        string body = "v=1&t=event&tid=T&cid=C'--&ec=Game-1&ea=win&el=" + Uri.EscapeDataString(label);

        store.AddHits(new[] { HitToRecord.Of(body), HitToRecord.Of("v=1&t=screenview&tid=T&cid=D&cd=Menu&sc=start") });
        store.AddInstall("1'; DELETE FROM installs; --", "event=MOBILE_APP_INSTALL&attribution=a1", FormFields.Parse("event=MOBILE_APP_INSTALL&attribution=a1"));

        var hits = store.Hits();
        // The second hit has no el field, and a missing field reads as null rather than throwing.
        Assert.Equal(new[] { label, null }, hits.Select(h => h["el"]));
        Assert.Equal(new[] { "C'--", "D" }, hits.Select(h => h["cid"]));
        Assert.True(hits[0].Id < hits[1].Id);
        Assert.Equal(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero), hits[0].ReceivedUtc);
        Assert.Equal(new[] { "D" }, store.LatestHits(1).Select(h => h["cid"]));
        // The id given is excluded: asking after the first hit returns only the second.
        Assert.Equal(new[] { "D" }, store.HitsAfter(hits[0].Id, 10).Select(h => h["cid"]));
        var install = Assert.Single(store.Installs());
        Assert.Equal("1'; DELETE FROM installs; --", install.AppId);
        Assert.Equal("a1", install["attribution"]);
        Assert.Equal((label, "win", 1), Assert.Single(store.LevelResults()));
        // In order: two hits, one install, one session because only the second hit has sc=start,
        // and two clients, "C'--" and "D".
        Assert.Equal((2, 1, 1, 2), (store.HitCount(), store.InstallCount(), store.SessionCount(), store.DistinctClients()));
        Assert.True(store.IsReadable());
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public void A_zero_character_in_a_hit_is_kept_in_its_fields(string kind)
    {
        using var store = StoreKind.Open(kind, _folder, _clock);

        // Covers the character both percent-encoded and raw. PostgreSQL text columns cannot hold
        // it, so a store cannot simply pass such values through.
        store.AddHits(new[] { HitToRecord.Of("v=1&t=event&tid=T&cid=C%00&ec=Game&ea=die&el=a%00b"), HitToRecord.Of("v=1&t=event&tid=T&cid=raw\0&ec=Game&ea=win&el=3") });

        var hits = store.Hits();
        Assert.Equal(new[] { "a\0b", "3" }, hits.Select(h => h["el"]));
        Assert.Equal(new[] { "C\0", "raw\0" }, hits.Select(h => h["cid"]));
        // Both the "die" and the "win" hit must still count as level results, although zero
        // characters sit in their label or client.
        Assert.Equal(2, store.LevelResults().Count);
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public void Days_are_counted_in_UTC_per_day_and_per_player(string kind)
    {
        using var store = StoreKind.Open(kind, _folder, _clock);
        void SessionAt(DateTimeOffset at, string cid)
        {
            _clock.Now = at;
            store.AddHits(new[] { HitToRecord.Of($"v=1&t=screenview&tid=T&cid={cid}&cd=Menu&sc=start") });
        }

        // 23:59 at offset -1 is 00:59 UTC on 2 January, so this session belongs to the 2nd
        // although its local date is the 1st.
        SessionAt(new DateTimeOffset(2025, 1, 1, 23, 59, 0, TimeSpan.FromHours(-1)), "a");
        SessionAt(new DateTimeOffset(2025, 1, 2, 0, 30, 0, TimeSpan.Zero), "a");
        SessionAt(new DateTimeOffset(2025, 1, 2, 8, 0, 0, TimeSpan.Zero), "b");
        SessionAt(new DateTimeOffset(2025, 1, 3, 8, 0, 0, TimeSpan.Zero), "a");
        _clock.Now = new DateTimeOffset(2025, 1, 3, 9, 0, 0, TimeSpan.Zero);
        store.AddInstall("1", "event=x", FormFields.Parse("event=x"));

        // Sessions are counted one by one: two of "a" and one of "b" make 3 on the 2nd.
        Assert.Equal(new Dictionary<string, int> { ["2025-01-02"] = 3, ["2025-01-03"] = 1 }, store.SessionsPerDay());
        Assert.Equal(new Dictionary<string, int> { ["2025-01-03"] = 1 }, store.InstallsPerDay());
        // Here a player counts once per day, so the two sessions of "a" on the 2nd give one entry.
        // The test sorts the result itself and does not rely on the store's order.
        Assert.Equal(
            new[] { ("a", "2025-01-02"), ("a", "2025-01-03"), ("b", "2025-01-02") },
            store.SessionDays().OrderBy(d => d.ClientId, StringComparer.Ordinal).ThenBy(d => d.Day, StringComparer.Ordinal));
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public void Recorded_data_and_the_schema_version_outlive_the_store(string kind)
    {
        string database = StoreKind.NewDatabase(kind, _folder);
        using (var first = BackendStores.Open(database, _folder, _clock))
        {
            first.AddHits(new[] { HitToRecord.Of("v=1&t=event&tid=T&cid=C&sc=start") });
        }

        using var reopened = BackendStores.Open(database, _folder, _clock);

        Assert.Equal("start", Assert.Single(reopened.Hits())["sc"]);
        // Exactly one row: opening an existing database must not add a second version entry.
        Assert.Equal(new long[] { 2 }, SchemaVersions(kind, database));
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public void A_database_from_a_newer_backend_is_refused_and_left_as_it_is(string kind)
    {
        string database = StoreKind.NewDatabase(kind, _folder);
        using (var first = BackendStores.Open(database, _folder, _clock))
        {
            first.AddHits(new[] { HitToRecord.Of("v=1&t=event&tid=T&cid=C") });
        }

        // The first store is disposed by now, so the change is made between two openings, as if a
        // newer backend had used the database.
        Execute(kind, database, "UPDATE schema_version SET version = 9");

        var refused = Assert.Throws<InvalidOperationException>(() => BackendStores.Open(database, _folder, _clock));

        Assert.Equal("the database is at schema version 9, newer than this backend's 2; it is left as it is", refused.Message);
        Assert.Equal(new long[] { 9 }, SchemaVersions(kind, database));
        // The refusal must come before anything is altered: the version is still 9 and the
        // recorded hit is still there.
        Assert.Equal(new long[] { 1 }, Scalars(kind, database, "SELECT count(*) FROM hits"));
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public void Two_stores_on_one_database_record_every_hit_once(string kind)
    {
        string database = StoreKind.NewDatabase(kind, _folder);
        using var one = BackendStores.Open(database, _folder, _clock);
        using var two = BackendStores.Open(database, _folder, _clock);

        // Even values of i write through one store and odd ones through the other, 20 batches each
        // and possibly several at once. 40 batches of 5 hits give 200 distinct cid/el keys: fewer
        // rows would mean a lost write, repeated keys a double one.
        Parallel.For(0, 40, i =>
        {
            var store = i % 2 == 0 ? one : two;
            store.AddHits(Enumerable.Range(0, 5).Select(n => HitToRecord.Of($"v=1&t=event&tid=T&cid=c{i}&ec=Game&ea=load&el={n}")).ToList());
        });

        var keys = one.Hits().Select(h => h["cid"] + "/" + h["el"]).ToList();
        Assert.Equal(200, keys.Count);
        Assert.Equal(200, keys.Distinct().Count());
        // Counted through the second store, which must also see the rows the first one wrote.
        Assert.Equal(200, two.HitCount());
    }

    private static IReadOnlyList<long> SchemaVersions(string kind, string database) => Scalars(kind, database, "SELECT version FROM schema_version");

    private static IReadOnlyList<long> Scalars(string kind, string database, string sql)
    {
        using var connection = Connect(kind, database);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<long>();
        while (reader.Read())
        {
            // Integer columns and counts can come back as int or long depending on provider and
            // column type; converting lets one comparison serve both.
            values.Add(Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        }

        return values;
    }

    private static void Execute(string kind, string database, string sql)
    {
        using var connection = Connect(kind, database);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns an open connection that the caller must dispose.
    /// </summary>
    private static System.Data.Common.DbConnection Connect(string kind, string database)
    {
        System.Data.Common.DbConnection connection = kind == StoreKind.Sqlite
            ? new Microsoft.Data.Sqlite.SqliteConnection(database + ";Pooling=False")
            : new NpgsqlConnection(database);
        connection.Open();
        return connection;
    }
}
