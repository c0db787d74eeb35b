/*
 * Stores hits and install reports in PostgreSQL and answers the report queries from the same two
 * tables. The constructor migrates the schema before it returns, so the other methods can count on
 * the tables being there. Writes put a few fields into columns that SQL can filter and group by,
 * and keep the whole form body beside them. Reads go through Query, which runs the SQL and turns
 * rows into objects with a delegate; Count and CountsBy are thin layers over it. The data source
 * is shared by the methods and lives until Dispose, while each call takes its own connection from
 * it.
 */
using Npgsql;
using NpgsqlTypes;

namespace Kerbside.Backend.Storage;

/// <summary>
/// What the backend recorded, in a PostgreSQL database: the same tables as the embedded store, shared by any
/// number of backend instances (ids come from the database, each hit is inserted once by the instance that took
/// it). Connections are pooled; hits are written in batches with binary COPY, one transaction per batch.
/// </summary>
public sealed class PostgresBackendStore : IBackendStore
{
    /// <summary>
    /// ReadHit reads these by position (0, 1, 2), so a change in the order or number of columns
    /// here must be made there too.
    /// </summary>
    private const string HitColumns = "id, received_utc, body";

    private readonly NpgsqlDataSource _source;
    private readonly TimeProvider _clock;

    /// <summary>Connects with <paramref name="connectionString"/> and migrates the tables.</summary>
    /// <exception cref="NpgsqlException">The server cannot be reached or refuses.</exception>
    public PostgresBackendStore(string connectionString, TimeProvider clock)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Built from host, port and database only, which keeps the user name and password of the
        // connection string out of the text.
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        _source = NpgsqlDataSource.Create(builder);
        _clock = clock;
        using var connection = _source.OpenConnection();
        PostgresSchema.Migrate(connection);
    }

    /// <inheritdoc/>
    public string Description { get; }

    /// <inheritdoc/>
    public void AddHits(IReadOnlyList<HitToRecord> hits)
    {
        // If anything throws before Commit, disposing the transaction rolls it back, so a batch is
        // stored whole or not at all.
        using var connection = _source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // Read once, so the hits of one batch share a timestamp; their ids tell them apart and
        // give the order.
        var now = _clock.GetUtcNow().UtcDateTime;
        using (var copy = connection.BeginBinaryImport(
            "COPY hits (received_utc, hit_type, tid, cid, sc, category, action, label, screen, body) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var hit in hits)
            {
                // Binary COPY matches values to columns by position alone: the writes below must
                // follow the column list above, one value per column, with the type each column
                // has.
                copy.StartRow();
                copy.Write(now, NpgsqlDbType.TimestampTz);
                copy.Write(Column(hit.HitType), NpgsqlDbType.Text);
                copy.Write(Column(hit.TrackingId), NpgsqlDbType.Text);
                copy.Write(Column(hit.ClientId), NpgsqlDbType.Text);
                WriteNullable(copy, hit.SessionControl);
                WriteNullable(copy, hit.Category);
                WriteNullable(copy, hit.Action);
                WriteNullable(copy, hit.Label);
                WriteNullable(copy, hit.Screen);
                copy.Write(Body(hit.Body), NpgsqlDbType.Text);
            }

            // Without this call, disposing the importer cancels the COPY and no rows are kept. The
            // importer must also be closed before the commit, because the connection can run
            // nothing else while the import is open.
            copy.Complete();
        }

        transaction.Commit();
    }

    /// <inheritdoc/>
    public void AddInstall(string appId, string body, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // A pair is a struct, so a missing name yields the default pair, whose Key is null; the
        // pattern turns that into null. When a name occurs twice, the first one counts.
        string? Field(string name) => fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
        using var command = _source.CreateCommand(
            "INSERT INTO installs (received_utc, app_id, attribution, package, body) VALUES ($1, $2, $3, $4, $5)");
        command.Parameters.Add(new NpgsqlParameter { Value = _clock.GetUtcNow().UtcDateTime, NpgsqlDbType = NpgsqlDbType.TimestampTz });
        command.Parameters.Add(new NpgsqlParameter { Value = Column(appId) });
        // The type is given explicitly because DBNull carries none to infer it from.
        command.Parameters.Add(new NpgsqlParameter { Value = Field("attribution") is { } a ? Column(a) : DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter { Value = Field("application_package_name") is { } p ? Column(p) : DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter { Value = Body(body) });
        command.ExecuteNonQuery();
    }

    /// <inheritdoc/>
    public IReadOnlyList<RecordedHit> Hits() => Query($"SELECT {HitColumns} FROM hits ORDER BY id", ReadHit);

    /// <inheritdoc/>
    public IReadOnlyList<RecordedHit> HitsAfter(long afterId, int limit) =>
        Query($"SELECT {HitColumns} FROM hits WHERE id > $1 ORDER BY id LIMIT $2", ReadHit, afterId, (long)limit);

    /// <inheritdoc/>
    public IReadOnlyList<RecordedHit> LatestHits(int count) =>
        Query($"SELECT {HitColumns} FROM hits ORDER BY id DESC LIMIT $1", ReadHit, (long)count);

    /// <inheritdoc/>
    public bool IsReadable()
    {
        try
        {
            // The value is thrown away; what counts is that the query runs. An empty table gives
            // no rows and still returns true.
            Query("SELECT 1 FROM hits LIMIT 1", r => r.GetInt32(0));
            return true;
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<RecordedInstall> Installs() =>
        Query("SELECT id, received_utc, app_id, body FROM installs ORDER BY id", r => new RecordedInstall(r.GetInt64(0), Utc(r, 1), r.GetString(2), FormFields.Parse(r.GetString(3))));

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, int> InstallsPerDay() =>
        CountsBy("SELECT to_char(received_utc AT TIME ZONE 'UTC', 'YYYY-MM-DD'), count(*) FROM installs GROUP BY 1");

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, int> SessionsPerDay() =>
        CountsBy("SELECT to_char(received_utc AT TIME ZONE 'UTC', 'YYYY-MM-DD'), count(*) FROM hits WHERE sc = 'start' GROUP BY 1");

    /// <inheritdoc/>
    public IReadOnlyList<(string ClientId, string Day)> SessionDays() =>
        Query("SELECT DISTINCT cid, to_char(received_utc AT TIME ZONE 'UTC', 'YYYY-MM-DD') FROM hits WHERE sc = 'start'", r => (r.GetString(0), r.GetString(1)));

    /// <inheritdoc/>
    public IReadOnlyList<(string Level, string Action, int Count)> LevelResults() =>
        Query(
            "SELECT coalesce(label, ''), lower(action), count(*) FROM hits " +
            "WHERE hit_type = 'event' AND category = $1 AND lower(action) IN ('win', 'die') GROUP BY 1, 2",
            r => (r.GetString(0), r.GetString(1), (int)r.GetInt64(2)),
            "Game");

    /// <inheritdoc/>
    public int DistinctClients() => Count("SELECT count(DISTINCT cid) FROM hits");

    /// <inheritdoc/>
    public int HitCount() => Count("SELECT count(*) FROM hits");

    /// <inheritdoc/>
    public int InstallCount() => Count("SELECT count(*) FROM installs");

    /// <inheritdoc/>
    public int SessionCount() => Count("SELECT count(*) FROM hits WHERE sc = 'start'");

    /// <summary>Closes the pooled connections.</summary>
    public void Dispose() => _source.Dispose();

    /// <summary>
    /// Keeps an absent field (SQL NULL) distinct from one that was sent empty, which is stored as
    /// an empty string.
    /// </summary>
    private static void WriteNullable(NpgsqlBinaryImporter copy, string? value)
    {
        if (value == null)
        {
            copy.WriteNull();
        }
        else
        {
            copy.Write(Column(value), NpgsqlDbType.Text);
        }
    }

    // PostgreSQL text cannot hold U+0000, which a decoded field may ("%00"): the report's columns show it as U+FFFD.
    // A body keeps its fields exactly: a raw U+0000 in it is written "%00", which reads back as the same field value.
    private static string Body(string body) => body.Contains('\0', StringComparison.Ordinal) ? body.Replace("\0", "%00", StringComparison.Ordinal) : body;

    private static string Column(string value) => value.Contains('\0', StringComparison.Ordinal) ? value.Replace('\0', '\uFFFD') : value;

    /// <summary>
    /// The fields come from the stored body, not from the columns, so a U+FFFD put in by Column
    /// does not show up here.
    /// </summary>
    private static RecordedHit ReadHit(NpgsqlDataReader r) => new(r.GetInt64(0), Utc(r, 1), FormFields.Parse(r.GetString(2)));

    /// <summary>
    /// SpecifyKind sets the label without shifting the time. DateTimeOffset takes an Unspecified
    /// value as local time, so the Utc kind is what guarantees offset zero.
    /// </summary>
    private static DateTimeOffset Utc(NpgsqlDataReader r, int column) => new(DateTime.SpecifyKind(r.GetDateTime(column), DateTimeKind.Utc));

    /// <summary>
    /// An aggregate without GROUP BY returns exactly one row, even over an empty table (0), so
    /// index 0 exists. PostgreSQL's count is a bigint, hence GetInt64 before the cast.
    /// </summary>
    private int Count(string sql) => (int)Query(sql, r => r.GetInt64(0))[0];

    /// <summary>
    /// Parameters are positional: the first value is $1, the second $2, with the database type
    /// inferred from the .NET type. The rows are read into a list before the reader closes, so
    /// callers never hold a connection while they go through the result.
    /// </summary>
    private List<T> Query<T>(string sql, Func<NpgsqlDataReader, T> read, params object[] parameters)
    {
        using var command = _source.CreateCommand(sql);
        foreach (object value in parameters)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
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
    /// The SQL must return the day first and the count second, grouped by day: ToDictionary throws
    /// on a repeated key. Days without rows are absent rather than zero.
    /// </summary>
    private Dictionary<string, int> CountsBy(string sql) =>
        Query(sql, r => (Day: r.GetString(0), Count: (int)r.GetInt64(1))).ToDictionary(x => x.Day, x => x.Count, StringComparer.Ordinal);
}
