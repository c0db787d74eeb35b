using Microsoft.Data.Sqlite;

namespace Kerbside.Bench;

/// <summary>
/// The baseline of the store's figures: a bare SQLite file with the preference store's pragmas and table, and one
/// prepared upsert whose parameters ($key, $value) the benchmark sets itself.
/// </summary>
internal sealed class BareSqliteTable : IDisposable
{
    private BareSqliteTable(SqliteConnection connection, SqliteCommand upsert)
    {
        Connection = connection;
        Upsert = upsert;
    }

    public SqliteConnection Connection { get; }

    /// <summary>Inserts or replaces one row of the given kind; parameter 0 is the key, parameter 1 the value.</summary>
    public SqliteCommand Upsert { get; }

    /// <summary>Creates the file at <paramref name="path"/>; rows are stored with kind <paramref name="kind"/>.</summary>
    public static BareSqliteTable Create(string path, int kind, SqliteType valueType)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        foreach (string sql in new[]
        {
            "PRAGMA locking_mode = EXCLUSIVE",
            "PRAGMA journal_mode = WAL",
            "PRAGMA synchronous = FULL",
            "CREATE TABLE entries (key BLOB NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value BLOB NOT NULL)",
        })
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        var upsert = connection.CreateCommand();
        upsert.CommandText = $"INSERT INTO entries (key, kind, value) VALUES ($key, {kind}, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
        upsert.Parameters.Add(new SqliteParameter("$value", valueType));
        return new BareSqliteTable(connection, upsert);
    }

    public void Dispose()
    {
        Upsert.Dispose();
        Connection.Dispose();
    }
}
