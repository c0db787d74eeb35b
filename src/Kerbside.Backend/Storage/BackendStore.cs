/*
 * Keeps hits and install reports in a SQLite file and answers the report's questions with SQL. The
 * constructor checks the file, replaces it if damaged and migrates its tables, so the other
 * methods can rely on the schema. A hit is stored both as its raw body, which the listing methods
 * parse again, and as separate columns, which the counting queries use. Receipt times are text
 * written by Now; ParseTime reads them back, and the per-day queries take their first ten
 * characters as the day. Reads go through Query, install reports through Execute, and hits through
 * the transaction in AddHits.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Backend.Storage;

/// <summary>
/// What the backend recorded, in an embedded SQLite file (backend.db in the data folder, unless a connection
/// string names another): analytics hits and install reports. Every statement takes parameters; each call opens
/// its own connection (not pooled, so nothing holds the file once a call returns), so requests may run side by
/// side. A damaged file is moved aside (never deleted) and a new one is started. The tables are migrated by
/// <see cref="SqliteSchema"/>.
/// </summary>
public sealed class BackendStore : IBackendStore
{
    private readonly string _connectionString;
    /// <summary>
    /// Stamps the recorded rows and names a damaged file that is moved aside.
    /// </summary>
    private readonly TimeProvider _clock;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    public BackendStore(string dataFolder, TimeProvider clock)
        : this(clock, Path.Combine(dataFolder, "backend.db"))
    {
    }

    /// <summary>
    /// Takes the clock first because the public constructor already has the signature (string,
    /// TimeProvider), there with a folder as its string; AtPath leads here with a file path.
    /// </summary>
    private BackendStore(TimeProvider clock, string databasePath)
    {
        // Made absolute once, so a later change of the working directory cannot point new
        // connections at another file.
        DatabasePath = Path.GetFullPath(databasePath);
        // SQLite creates a missing file but not a missing folder. An existing folder is left as it
        // is.
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        _clock = clock;
        // Must be set, like the clock, before TryOpen runs: Open uses this string, and MoveAside
        // uses the clock. The builder quotes a path that contains characters such as a semicolon.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        // False means the file is damaged, so it is moved away and the second attempt creates a
        // new one. Other failures, such as a locked file, leave TryOpen as exceptions and never
        // cause a move.
        if (!TryOpen())
        {
            MoveAside();
            if (!TryOpen())
            {
                throw new InvalidOperationException($"cannot create the backend store at {DatabasePath}");
            }
        }
    }

    /// <summary>The SQLite file.</summary>
    public string DatabasePath { get; }

    /// <inheritdoc/>
    public string Description => DatabasePath;

    /// <summary>Where a damaged file was moved, or null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Opens (or creates) the store in the file <paramref name="databasePath"/>.</summary>
    public static BackendStore AtPath(string databasePath, TimeProvider clock) => new(clock, databasePath);

    /// <summary>Records one valid hit: its raw body and the fields the report reads.</summary>
    public void AddHit(string body, IReadOnlyList<KeyValuePair<string, string>> fields) => AddHits(new[] { new HitToRecord(body, fields) });

    /// <inheritdoc/>
    public void AddHits(IReadOnlyList<HitToRecord> hits)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command that does not carry the connection's open
        // transaction.
        command.Transaction = transaction;
        command.CommandText =
            "INSERT INTO hits (received_utc, hit_type, tid, cid, sc, category, action, label, screen, body) " +
            "VALUES ($at, $t, $tid, $cid, $sc, $category, $action, $label, $screen, $body)";
        // One command serves the whole batch and only its values change per hit. Parameters are
        // matched to values by position, so this list and the values array below must keep the
        // same order.
        var parameters = new[] { "$at", "$t", "$tid", "$cid", "$sc", "$category", "$action", "$label", "$screen", "$body" }
            .Select(name => command.Parameters.Add(name, SqliteType.Text))
            .ToArray();
        // Taken once, so all hits of a call share the same receipt time; their order is kept by
        // id.
        string now = Now();
        foreach (var hit in hits)
        {
            object?[] values = { now, hit.HitType, hit.TrackingId, hit.ClientId, hit.SessionControl, hit.Category, hit.Action, hit.Label, hit.Screen, hit.Body };
            for (int i = 0; i < values.Length; i++)
            {
                // The provider rejects a parameter whose value is null, so a missing field, such
                // as sc on most kinds of hit, has to be passed as DBNull to be stored as NULL.
                parameters[i].Value = values[i] ?? DBNull.Value;
            }

            command.ExecuteNonQuery();
        }

        // Reached only when all inserts succeeded. If one throws, disposing the uncommitted
        // transaction rolls back the whole batch, which lets HitWriter retry its requests one by
        // one without duplicates.
        transaction.Commit();
    }

    /// <inheritdoc/>
    public void AddInstall(string appId, string body, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // When nothing matches, FirstOrDefault gives a default pair whose key is null, and that is
        // how a missing field is told from an empty one: a missing one is stored as NULL, an empty
        // one as "". Of repeated fields the first counts.
        string? Field(string name) => fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
        Execute(
            "INSERT INTO installs (received_utc, app_id, attribution, package, body) VALUES ($at, $app, $attribution, $package, $body)",
            ("$at", Now()),
            ("$app", appId),
            ("$attribution", Field("attribution")),
            ("$package", Field("application_package_name")),
            ("$body", body));
    }

    /// <inheritdoc/>
    public IReadOnlyList<RecordedHit> Hits() =>
        Query("SELECT id, received_utc, body FROM hits ORDER BY id", r => new RecordedHit(r.GetInt64(0), ParseTime(r.GetString(1)), FormFields.Parse(r.GetString(2))));

    /// <inheritdoc/>
    public IReadOnlyList<RecordedHit> HitsAfter(long afterId, int limit) =>
        Query("SELECT id, received_utc, body FROM hits WHERE id > $after ORDER BY id LIMIT $limit", r => new RecordedHit(r.GetInt64(0), ParseTime(r.GetString(1)), FormFields.Parse(r.GetString(2))), ("$after", afterId), ("$limit", limit));

    /// <inheritdoc/>
    public bool IsReadable()
    {
        try
        {
            // Reads the hits table instead of a bare constant, so a missing table also counts as
            // unreadable. An empty table gives no rows and still counts as readable.
            Query("SELECT 1 FROM hits LIMIT 1", r => r.GetInt32(0));
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<RecordedHit> LatestHits(int count) =>
        Query("SELECT id, received_utc, body FROM hits ORDER BY id DESC LIMIT $count", r => new RecordedHit(r.GetInt64(0), ParseTime(r.GetString(1)), FormFields.Parse(r.GetString(2))), ("$count", count));

    /// <inheritdoc/>
    public IReadOnlyList<RecordedInstall> Installs() =>
        Query("SELECT id, received_utc, app_id, body FROM installs ORDER BY id", r => new RecordedInstall(r.GetInt64(0), ParseTime(r.GetString(1)), r.GetString(2), FormFields.Parse(r.GetString(3))));

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, int> InstallsPerDay() =>
        CountsBy("SELECT substr(received_utc, 1, 10), count(*) FROM installs GROUP BY 1");

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, int> SessionsPerDay() =>
        CountsBy("SELECT substr(received_utc, 1, 10), count(*) FROM hits WHERE sc = 'start' GROUP BY 1");

    /// <inheritdoc/>
    public IReadOnlyList<(string ClientId, string Day)> SessionDays() =>
        Query("SELECT DISTINCT cid, substr(received_utc, 1, 10) FROM hits WHERE sc = 'start'", r => (r.GetString(0), r.GetString(1)));

    /// <inheritdoc/>
    public IReadOnlyList<(string Level, string Action, int Count)> LevelResults() =>
        Query(
            "SELECT coalesce(label, ''), lower(action), count(*) FROM hits " +
            "WHERE hit_type = 'event' AND category = $category AND lower(action) IN ('win', 'die') GROUP BY 1, 2",
            r => (r.GetString(0), r.GetString(1), r.GetInt32(2)),
            ("$category", "Game"));

    /// <inheritdoc/>
    public int DistinctClients() => Query("SELECT count(DISTINCT cid) FROM hits", r => r.GetInt32(0))[0];

    /// <inheritdoc/>
    public int HitCount() => Query("SELECT count(*) FROM hits", r => r.GetInt32(0))[0];

    /// <inheritdoc/>
    public int InstallCount() => Query("SELECT count(*) FROM installs", r => r.GetInt32(0))[0];

    /// <inheritdoc/>
    public int SessionCount() => Query("SELECT count(*) FROM hits WHERE sc = 'start'", r => r.GetInt32(0))[0];

    /// <summary>Nothing is held between calls; there is nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>
    /// Opens the file, checks it and brings its tables up to date. It returns false only for
    /// damage, found by the check or reported as one of the two error codes below; any other error
    /// reaches the caller.
    /// </summary>
    private bool TryOpen()
    {
        try
        {
            using var connection = Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                // A sound database answers with the single row "ok"; otherwise the rows describe
                // the problems, and reading the first is enough to tell.
                if (check.ExecuteScalar() as string != "ok")
                {
                    return false;
                }
            }

            using (var command = connection.CreateCommand())
            {
                // The mode is stored in the database file, so setting it here also covers the
                // connections opened later. With a write-ahead log, readers can go on while a
                // writer commits.
                command.CommandText = "PRAGMA journal_mode = WAL";
                command.ExecuteNonQuery();
            }

            SqliteSchema.Migrate(connection);
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // 11: SQLITE_CORRUPT, 26: SQLITE_NOTADB.
            return false;
        }
    }

    /// <summary>
    /// Moves the database out of the way so that the next open starts an empty one. It relies on
    /// TryOpen having disposed its unpooled connection, since an open handle can block the move.
    /// </summary>
    private void MoveAside()
    {
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = DatabasePath + ".damaged-" + stamp;
        // File.Move does not overwrite: if the target name is already taken it throws, and the
        // earlier damaged file stays intact.
        File.Move(DatabasePath, target);
        // The log can hold commits that are not yet in the main file, so it moves along under the
        // matching name. Left behind, it would lie beside the new database, to which it does not
        // belong.
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Move(DatabasePath + suffix, target + suffix);
            }
        }

        // Set only after all moves succeeded.
        MovedAsidePath = target;
    }

    /// <summary>
    /// The caller owns the connection and must dispose it; without pooling, that closes the file.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    // Stamped in UTC whatever offset the clock gives, so the day of a stamp (its first ten characters) is the UTC day.
    private string Now() => _clock.GetUtcNow().ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the format Now writes, keeping the offset in the text, so stored stamps come back with
    /// offset zero.
    /// </summary>
    private static DateTimeOffset ParseTime(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>
    /// Runs a single statement without an explicit transaction, so SQLite commits it by itself.
    /// Null values become DBNull.
    /// </summary>
    private void Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Runs a SELECT and turns each row into a T. The rows are copied into a list before the
    /// connection closes, so the read function must take its values out and not keep the reader. No
    /// rows give an empty list; the count(*) queries without GROUP BY always return one row, which
    /// is why their callers may index [0].
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    /// <summary>
    /// Expects SQL that returns a day and a count, with each day once, as GROUP BY ensures; a
    /// repeated day would make ToDictionary throw. Days without rows are absent, and ReportSummary
    /// fills them in as 0.
    /// </summary>
    private Dictionary<string, int> CountsBy(string sql) =>
        Query(sql, r => (Day: r.GetString(0), Count: r.GetInt32(1))).ToDictionary(x => x.Day, x => x.Count, StringComparer.Ordinal);
}
