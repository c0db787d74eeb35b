using Microsoft.Data.Sqlite;

namespace Kerbside.Backend.Storage;

/// <summary>
/// The tables of the SQLite store, built up by numbered steps; "schema_version" holds the last step applied.
/// A file from before the version table has the first step's tables already (they are created only when missing).
/// </summary>
internal static class SqliteSchema
{
    /// <summary>Step n (1-based) is at index n - 1. Steps are only ever appended.</summary>
    public static readonly string[] Steps =
    {
        """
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
        """,
        "CREATE INDEX IF NOT EXISTS hits_by_session_control ON hits (sc, cid);",
    };

    /// <summary>Applies the steps the file lacks, in one transaction; returns the version it is at.</summary>
    /// <exception cref="InvalidOperationException">The file was written by a newer backend.</exception>
    public static int Migrate(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Run(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT coalesce(max(version), 0) FROM schema_version";
        int current = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (current > Steps.Length)
        {
            throw new InvalidOperationException($"the database is at schema version {current}, newer than this backend's {Steps.Length}; it is left as it is");
        }

        for (int step = current + 1; step <= Steps.Length; step++)
        {
            Run(connection, transaction, Steps[step - 1]);
        }

        if (current < Steps.Length)
        {
            Run(connection, transaction, "DELETE FROM schema_version; INSERT INTO schema_version (version) VALUES (" + Steps.Length + ")");
        }

        transaction.Commit();
        return Steps.Length;
    }

    private static void Run(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
