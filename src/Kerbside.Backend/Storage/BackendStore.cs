using System.Globalization;
using Kerbside.Backend.Collection;
using Microsoft.Data.Sqlite;

namespace Kerbside.Backend.Storage;

/// <summary>
/// What the backend recorded, in SQLite (backend.db in the data folder): analytics hits and install reports.
/// Every statement takes parameters; each call opens its own connection (not pooled, so nothing holds the file
/// once a call returns), so requests may run side by side. A damaged file is moved aside (never deleted) and a new one is started.
/// </summary>
public sealed class BackendStore
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS hits (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_utc TEXT NOT NULL,
            hit_type TEXT NOT NULL,
            tid TEXT NOT NULL,
            cid TEXT NOT NULL,
            sc TEXT,
            category TEXT,
            action TEXT,
            label TEXT,
            screen TEXT,
            body TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS installs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_utc TEXT NOT NULL,
            app_id TEXT NOT NULL,
            attribution TEXT,
            package TEXT,
            body TEXT NOT NULL);
        """;

    private readonly string _connectionString;
    private readonly TimeProvider _clock;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    public BackendStore(string dataFolder, TimeProvider clock)
    {
        Directory.CreateDirectory(dataFolder);
        DatabasePath = Path.Combine(dataFolder, "backend.db");
        _clock = clock;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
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

    /// <summary>Where a damaged file was moved, or null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Records a valid hit: its raw body and the fields the report reads.</summary>
    public void AddHit(string body, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string? Field(string name) => fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
        string? ec = Field("ec");
        Execute(
            "INSERT INTO hits (received_utc, hit_type, tid, cid, sc, category, action, label, screen, body) " +
            "VALUES ($at, $t, $tid, $cid, $sc, $category, $action, $label, $screen, $body)",
            ("$at", Now()),
            ("$t", Field("t") ?? ""),
            ("$tid", Field("tid") ?? ""),
            ("$cid", Field("cid") ?? ""),
            ("$sc", Field("sc")),
            ("$category", ec == null ? null : EventCategory.BaseOf(ec)),
            ("$action", Field("ea")),
            ("$label", Field("el")),
            ("$screen", Field("cd")),
            ("$body", body));
    }

    /// <summary>Records an accepted install report.</summary>
    public void AddInstall(string appId, string body, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string? Field(string name) => fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
        Execute(
            "INSERT INTO installs (received_utc, app_id, attribution, package, body) VALUES ($at, $app, $attribution, $package, $body)",
            ("$at", Now()),
            ("$app", appId),
            ("$attribution", Field("attribution")),
            ("$package", Field("application_package_name")),
            ("$body", body));
    }

    /// <summary>Every recorded hit, oldest first.</summary>
    public IReadOnlyList<RecordedHit> Hits() =>
        Query("SELECT id, received_utc, body FROM hits ORDER BY id", r => new RecordedHit(r.GetInt64(0), ParseTime(r.GetString(1)), FormFields.Parse(r.GetString(2))));

    /// <summary>At most <paramref name="limit"/> hits whose id is above <paramref name="afterId"/>, oldest first.</summary>
    public IReadOnlyList<RecordedHit> HitsAfter(long afterId, int limit) =>
        Query("SELECT id, received_utc, body FROM hits WHERE id > $after ORDER BY id LIMIT $limit", r => new RecordedHit(r.GetInt64(0), ParseTime(r.GetString(1)), FormFields.Parse(r.GetString(2))), ("$after", afterId), ("$limit", limit));

    /// <summary>True when the database answers a read (the health endpoint asks).</summary>
    public bool IsReadable()
    {
        try
        {
            Query("SELECT 1 FROM hits LIMIT 1", r => r.GetInt32(0));
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>The <paramref name="count"/> latest hits, newest first.</summary>
    public IReadOnlyList<RecordedHit> LatestHits(int count) =>
        Query("SELECT id, received_utc, body FROM hits ORDER BY id DESC LIMIT $count", r => new RecordedHit(r.GetInt64(0), ParseTime(r.GetString(1)), FormFields.Parse(r.GetString(2))), ("$count", count));

    /// <summary>Every recorded install report, oldest first.</summary>
    public IReadOnlyList<RecordedInstall> Installs() =>
        Query("SELECT id, received_utc, app_id, body FROM installs ORDER BY id", r => new RecordedInstall(r.GetInt64(0), ParseTime(r.GetString(1)), r.GetString(2), FormFields.Parse(r.GetString(3))));

    /// <summary>Install reports per UTC day ("yyyy-MM-dd").</summary>
    public IReadOnlyDictionary<string, int> InstallsPerDay() =>
        CountsBy("SELECT substr(received_utc, 1, 10), count(*) FROM installs GROUP BY 1");

    /// <summary>Sessions (hits that start one, sc=start) per UTC day.</summary>
    public IReadOnlyDictionary<string, int> SessionsPerDay() =>
        CountsBy("SELECT substr(received_utc, 1, 10), count(*) FROM hits WHERE sc = 'start' GROUP BY 1");

    /// <summary>Level results: events of category "Game" with action win or die (any letter case), counted per label and action.</summary>
    public IReadOnlyList<(string Level, string Action, int Count)> LevelResults() =>
        Query(
            "SELECT coalesce(label, ''), lower(action), count(*) FROM hits " +
            "WHERE hit_type = 'event' AND category = $category AND lower(action) IN ('win', 'die') GROUP BY 1, 2",
            r => (r.GetString(0), r.GetString(1), r.GetInt32(2)),
            ("$category", "Game"));

    /// <summary>Distinct client ids seen in hits.</summary>
    public int DistinctClients() => Query("SELECT count(DISTINCT cid) FROM hits", r => r.GetInt32(0))[0];

    /// <summary>Number of recorded hits.</summary>
    public int HitCount() => Query("SELECT count(*) FROM hits", r => r.GetInt32(0))[0];

    /// <summary>Number of recorded install reports.</summary>
    public int InstallCount() => Query("SELECT count(*) FROM installs", r => r.GetInt32(0))[0];

    /// <summary>Number of recorded sessions (sc=start hits).</summary>
    public int SessionCount() => Query("SELECT count(*) FROM hits WHERE sc = 'start'", r => r.GetInt32(0))[0];

    private bool TryOpen()
    {
        try
        {
            using var connection = Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() as string != "ok")
                {
                    return false;
                }
            }

            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL;" + Schema;
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // 11: SQLITE_CORRUPT, 26: SQLITE_NOTADB.
            return false;
        }
    }

    private void MoveAside()
    {
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = DatabasePath + ".damaged-" + stamp;
        File.Move(DatabasePath, target);
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Move(DatabasePath + suffix, target + suffix);
            }
        }

        MovedAsidePath = target;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private string Now() => _clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private static DateTimeOffset ParseTime(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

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

    private Dictionary<string, int> CountsBy(string sql) =>
        Query(sql, r => (Day: r.GetString(0), Count: r.GetInt32(1))).ToDictionary(x => x.Day, x => x.Count, StringComparer.Ordinal);
}
